using Hearthvale.Engine;

namespace Hearthvale.Game.State;

/// <summary>Base of everything the player can interact with: doors, switches, talking characters, enemies.</summary>
public class Interactable : Component, IInteractable
{
    /// <summary>Stand-off distance: a press closer than this interacts at once.</summary>
    public float interactionDist;

    /// <summary>Distance from the object toward the player of the point a walk is planned to.</summary>
    public float offset;

    public virtual void Interaction()
    {
        Log.Info("this is an interactables interaction");
        StateManager.instance!.TransitionToState(StateManager.playerIdleState);
    }

    // Squared distance beyond which nothing is chosen (1000 units).
    private const float MaxSquaredDistance = 1_000_000f;

    /// <summary>
    /// The nearest listed interactable to the object tagged "Player": strictly nearer wins, so ties keep
    /// the earlier entry; destroyed entries are skipped; nothing at 1000 units or more is chosen.
    /// </summary>
    public static Interactable? Nearest(GameWorld world, IReadOnlyList<Interactable> interactables)
    {
        if (interactables.Count == 0)
            return null;
        var player = world.FindWithTag("Player");
        if (player is null)
            return null;
        var reference = player.Transform.Position;
        Interactable? choice = null;
        float best = MaxSquaredDistance;
        // Indexed, not foreach: the gun and the target marker ask every frame, and a list enumerator seen through the interface allocates.
        for (int i = 0; i < interactables.Count; i++)
        {
            var candidate = interactables[i];
            if (!candidate.IsAlive() || !candidate.SceneObject.IsAlive())
                continue;
            float d = System.Numerics.Vector3.DistanceSquared(reference, candidate.Transform.Position);
            if (d < best)
            {
                best = d;
                choice = candidate;
            }
        }
        return choice;
    }
}

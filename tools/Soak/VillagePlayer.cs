/*
 * Plays the village scene by random input, choosing afresh on each Act call. A visible defeat
 * window comes first, then a fight, and otherwise one of the weighted exploring actions runs.
 * Whether a fight is on is read from the shared StateManager, where a missing state counts as no
 * fight. Targets are looked up in the world at the moment of use, and Hands turns their positions
 * into screen taps through the main camera.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Soak;

/// <summary>
/// The village: walks (taps and keys), doors, the lever and people tapped, conversations talked through
/// and answered, fights fought (taps on enemies, the action key, skills, end turn) and lost ones tried
/// again, the quest log opened, read and shut, the camera turned and zoomed, taps anywhere.
/// </summary>
internal sealed class VillagePlayer(Hands hands) : ScenePlayer(hands)
{
    /// <summary>
    /// Added to an object's position before a tap, so the tap aims 0.9 units above that position.
    /// </summary>
    private static readonly Vector3 Chest = new(0f, 0.9f, 0f);

    public override string SceneName => "Village";

    public override int SceneIndex => 2;

    /// <summary>
    /// Looked up on each use, so no reference is held across a scene load; null when nothing
    /// carries the tag, and Walk then does nothing.
    /// </summary>
    private SceneObject? Player => Hands.World.FindWithTag("Player");

    // Every state but exploring and talking is a fight's.
    private static bool InFight => StateManager.instance.IsAlive() && StateManager.instance.currentState is { } s
        && s != StateManager.playerIdleState && s != StateManager.playerWalkingState && s != StateManager.playerDialogueInteractionState;

    public override void Act()
    {
        // Tested before InFight, so while the window shows the only input is R, after a wait of 30
        // to 199 frames.
        if (Hands.World.FindByName("Defeat Window") is { ActiveInTree: true })
        {
            Hands.Wait(Hands.Random.Next(30, 200));
            Hands.Press(Key.R);
            return;
        }
        if (InFight)
        {
            Fight();
            return;
        }
        OneOf(
            (25, Walk),
            (15, TapSomething),
            (10, () => Hands.Hold(Hands.Random.Next(20, 120), Hands.Direction())),
            (12, () => Hands.Press(Key.Space)),
            (8, () => Hands.Press(Key.Enter)),
            (6, () => Hands.Press(Hands.Pick([Key.Digit1, Key.Digit2, Key.Digit3]))),
            (4, Camera),
            (3, QuestLog),
            (4, Hands.TapAnywhere),
            (2, () => Hands.Pad(Hands.Pick([PadButton.South, PadButton.West, PadButton.East, PadButton.Select]))),
            (1, () => Hands.Press(Key.H)),
            (1, () => Hands.Press(Key.M)),
            (5, () => Hands.Wait(Hands.Random.Next(10, 200))));
    }

    /// <summary>
    /// Taps a point 2 to 9 units from the player, in a random direction at the player's own height:
    /// angle 0 and distance 5 give 5 units along X. A point behind the camera gets no tap and one
    /// off screen is clamped to the edge, but the wait runs either way.
    /// </summary>
    private void Walk()
    {
        if (Player is not { } player)
            return;
        float angle = Hands.Random.NextSingle() * MathF.Tau, distance = 2f + Hands.Random.NextSingle() * 7f;
        Hands.Tap(player.Transform.Position + new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance));
        Hands.Wait(Hands.Random.Next(20, 240));
    }

    // People, doors, the lever, the well and the chest: whatever there is to use.
    private void TapSomething()
    {
        // An empty list must return early, since Pick would ask for an item that does not exist.
        var things = Hands.World.FindComponents<Interactable>();
        if (things.Count == 0)
            return;
        Hands.Tap(Hands.Pick(things).Transform.Position + Chest);
        Hands.Wait(Hands.Random.Next(60, 400));
    }

    /// <summary>
    /// Turn, zoom by key and zoom by wheel are equally likely. The wheel keeps one direction for
    /// the whole action, one unit a frame for 5 to 29 frames.
    /// </summary>
    private void Camera() => OneOf(
        (1, () => Hands.Hold(Hands.Random.Next(10, 60), Hands.Pick([Key.Q, Key.E]))),
        (1, () => Hands.Hold(Hands.Random.Next(5, 30), Hands.Pick([Key.Minus, Key.Equals]))),
        (1, () => Hands.Scroll(Hands.Random.Next(2) == 0 ? 1f : -1f, Hands.Random.Next(5, 30))));

    /// <summary>
    /// Used both when exploring and in a fight. The closing input is half the time a key and half
    /// the time the gamepad's East button, so both ways are exercised.
    /// </summary>
    private void QuestLog()
    {
        Hands.Press(Key.G);
        Hands.Wait(Hands.Random.Next(10, 90));
        Hands.Press(Hands.Pick([Key.Digit1, Key.Digit2, Key.PageDown]));
        Hands.Wait(Hands.Random.Next(10, 90));
        if (Hands.Random.Next(2) == 0)
            Hands.Press(Hands.Pick([Key.Escape, Key.Backspace]));
        else
            Hands.Pad(PadButton.East);
    }

    /// <summary>
    /// The weights add up to 88, so the first entry, tapping a random enemy, runs about one time in
    /// three. With no enemy found it still presses Space and waits. The second entry ends in
    /// Backspace one time in three and in Space otherwise. A fight that ends midway does not cut an
    /// entry short; Act notices on its next call.
    /// </summary>
    private void Fight() => OneOf(
        (30, () =>
        {
            var enemies = Hands.World.FindComponents<EnemyCharacter>();
            if (enemies.Count > 0)
                Hands.Tap(Hands.Pick(enemies).Transform.Position + Chest);
            Hands.Press(Key.Space);
            Hands.Wait(Hands.Random.Next(30, 180));
        }
    ),
        (10, () =>
        {
            Hands.Press(Hands.Pick([Key.Digit1, Key.Digit2]));
            Hands.Press(Key.Tab);
            Hands.Press(Hands.Random.Next(3) == 0 ? Key.Backspace : Key.Space);
            Hands.Wait(Hands.Random.Next(30, 120));
        }
    ),
        (10, Walk),
        (15, () =>
        {
            Hands.Press(Key.T);
            Hands.Wait(Hands.Random.Next(60, 300));
        }
    ),
        (5, () => Hands.Hold(Hands.Random.Next(10, 60), Hands.Direction())),
        (3, () => Hands.Press(Key.F)),
        (3, QuestLog),
        (2, Hands.TapAnywhere),
        (10, () => Hands.Wait(Hands.Random.Next(30, 200))));
}

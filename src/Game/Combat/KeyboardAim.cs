using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>
/// Choosing in a fight without a pointer: the next-target key puts the view (and the "World Focus") on
/// the next enemy and chooses it; the centre key chooses what lies at the centre of the view, which the
/// movement keys pan. Either gives the same ray hit a click there would.
/// </summary>
public static class KeyboardAim
{
    /// <summary>Height above a point from which the choosing ray looks straight down.</summary>
    private const float Above = 20f;

    // The next-target key's last pick, kept for the run: a new fight goes on from where the last left off.
    private sealed class LastPick
    {
        public int index = -1;
    }

    /// <summary>Whether a choosing key went down this frame and found something; <paramref name="hit"/> is it.</summary>
    public static bool Chosen(GameWorld world, out RayHit hit)
    {
        hit = default;
        var input = world.Input;
        var focus = world.FindWithTag("World Focus");
        if (focus is null)
            return false;
        var camera = CameraBehaviour.instance.OrNull();
        if (CombatControls.NextTarget.WentDown(input) && NextEnemy(GameRun.Of(world).Kept<LastPick>()) is { } enemy)
        {
            if (camera is not null)
                camera.LookOver(enemy.Transform.Position);
            else
                focus.Transform.Position = enemy.Transform.Position;
            return LookDown(world, enemy.Transform.Position, out hit);
        }
        var centre = camera?.ViewTarget ?? focus;
        return CombatControls.ChooseCentre.WentDown(input) && LookDown(world, centre.Transform.Position, out hit);
    }

    private static Character? NextEnemy(LastPick last)
    {
        var combatants = CombatManager.instance!.combatants;
        for (int step = 1; step <= combatants.Count; step++)
        {
            int i = (last.index + step) % combatants.Count;
            if (i < 0 || combatants[i] is not EnemyCharacter enemy)
                continue;
            last.index = i;
            return enemy;
        }
        return null;
    }

    private static bool LookDown(GameWorld world, Vector3 at, out RayHit hit) =>
        world.Physics().Raycast(at + new Vector3(0f, Above, 0f), -Vector3.UnitY, Above + 1f, TrajectoryManager.ClickableMask(world), out hit);
}

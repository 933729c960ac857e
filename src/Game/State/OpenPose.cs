using Hearthvale.Engine;
using Hearthvale.Engine.Animation;

namespace Hearthvale.Game.State;

/// <summary>
/// Puts a door, gate or lever straight into its open pose, with no swing and no sound: how a scene
/// comes back with what the player had opened standing open.
/// </summary>
internal static class OpenPose
{
    public static void Settle(Animator anim)
    {
        anim.SetFlag("Open", true);
        if (OpenedState(anim) is { } state)
            anim.Play(state, 0, 1f);
        // Its sound is for a swing the player sees, not for a door found open.
        foreach (var sound in anim.World.FindComponents<OpenCloseSound>(includeInactive: true))
            sound.Settle(anim);
    }

    // The state the "Open" flag leads to from where the animator stands.
    private static string? OpenedState(Animator anim)
    {
        if (anim.Controller is not { Layers.Count: > 0 } graph)
            return null;
        var layer = graph.Layers[0];
        string current = anim.GetCurrentStateInfo(0).Name;
        var transition = layer.Transitions.FirstOrDefault(t =>
            (t.FromAnyState || t.From == current) && t.Conditions.Any(c => c.Parameter == "Open" && c.Kind == GraphConditionKind.IsTrue));
        return transition?.To;
    }
}

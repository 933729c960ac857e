using Hearthvale.Engine;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game.State;

/// <summary>A blow the player takes shakes the view a moment, unless the player turned screen shake off.</summary>
public static class ScreenShake
{
    /// <summary>How far the view moves at the start of a blow's shake, in world units, and for how long.</summary>
    public const float BlowStrength = 0.18f;

    public const float BlowSeconds = 0.35f;

    /// <summary>Shakes every camera rig of <paramref name="world"/> for a blow; nothing when the settings turn shake off.</summary>
    public static void Blow(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<GameSettings>() is { ScreenShake: false })
            return;
        foreach (var rig in world.FindComponents<VirtualCamera>())
            rig.Shake(BlowStrength, BlowSeconds);
    }
}

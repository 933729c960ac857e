namespace Hearthvale.Game.Shooter;

/// <summary>What pressing the fire button would do now, as the HUD tells it.</summary>
public enum ShotReadiness
{
    /// <summary>A chaser is within reach and the gun in hand has rounds.</summary>
    Ready,

    /// <summary>The gun has rounds, but the nearest chaser is out of reach, or there is none.</summary>
    NothingInReach,

    /// <summary>The magazine in hand is empty and rounds are in stock: it reloads (firing starts it).</summary>
    Reloading,

    /// <summary>The gun in hand has no rounds at all; the other still has some.</summary>
    GunDry,

    /// <summary>Neither gun has a round left: only a crate helps.</summary>
    BothDry,
}

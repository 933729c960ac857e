using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Game.Combat;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// When both guns are dry, points the way to the nearest crate: an arrow on the ground circling the
/// player toward it, and a beacon bobbing over the crate itself. Both are hidden otherwise.
/// </summary>
public sealed class CratePointer : Component
{
    public PlayerCharacter? player;

    /// <summary>The arrow; its forward (+Z) is turned toward the crate.</summary>
    public SceneObject? arrow;

    /// <summary>Over the crate.</summary>
    public SceneObject? beacon;

    /// <summary>How far from the player the arrow stands.</summary>
    public float radius = 1.3f;

    public float beaconHeight = 1.6f;

    /// <summary>The crate pointed at this frame, or null.</summary>
    public AmmoBox? Pointing { get; private set; }

    // Late, so the arrow stands where this frame's walk put the player.
    protected override void OnLateFrame()
    {
        var round = GameRun.Of(World).Registered<ShooterRound>();
        bool dry = player.IsAlive() && player.InShooter && !(round.IsAlive() && round.over)
            && ShotReach.Dry(player.PrimaryWeapon) && ShotReach.Dry(player.SecondaryWeapon);
        var crate = dry ? ArenaCrates.Of(World).Nearest(player!.Transform.Position) : null;
        Pointing = crate;
        Show(arrow, crate is not null);
        Show(beacon, crate is not null);
        if (crate is null)
            return;
        var from = player!.Transform.Position;
        var to = crate.Transform.Position - from;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-6f)
            return;
        var dir = Vector3.Normalize(to);
        if (arrow is not null)
        {
            arrow.Transform.Position = from + dir * radius + new Vector3(0f, 0.03f, 0f);
            arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        }
        if (beacon is not null)
        {
            float bob = 0.15f * MathF.Sin((float)Time.ElapsedTime * 5f);
            beacon.Transform.Position = crate.Transform.Position + new Vector3(0f, beaconHeight + bob, 0f);
        }
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o.ActiveFlag != on)
            o.SetActiveFlag(on);
    }
}

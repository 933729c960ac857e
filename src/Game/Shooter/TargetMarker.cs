using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// Marks the enemy a shot would go to (the nearest one in the interaction volume) on the ground under
/// it, turning slowly; brighter while it is within a shot's reach of the player, hidden when there is none.
/// It sits on another object than the marker, which it switches off.
/// </summary>
public sealed class TargetMarker : Component
{
    /// <summary>The marker's look; shown only while there is a target.</summary>
    public SceneObject? marker;
    public Renderer? ring;
    public Vector4 inReachColor = new(1f, 0.25f, 0.2f, 0.85f);
    public Vector4 outOfReachColor = new(1f, 0.85f, 0.4f, 0.55f);

    /// <summary>Degrees per second the marker turns.</summary>
    public float spin = 90f;

    /// <summary>Height above the target's feet.</summary>
    public float lift = 0.03f;

    private float _heading;
    private SceneObject? _player;

    /// <summary>The object marked this frame, or null.</summary>
    public SceneObject? Target { get; private set; }

    protected override void OnActivate() => _player = World.FindWithTag("Player");

    // Late, so the marker stands where this frame's walk put the target.
    protected override void OnLateFrame()
    {
        var hub = MobileInteraction.instance;
        Target = hub.IsAlive() ? hub.Interact() : null;
        if (marker is null)
            return;
        if (Target is null)
        {
            if (marker.ActiveFlag)
                marker.SetActiveFlag(false);
            return;
        }
        if (!marker.ActiveFlag)
            marker.SetActiveFlag(true);
        _heading = (_heading + spin * Time.DeltaTime) % 360f;
        var at = Target.Transform.Position;
        marker.Transform.Position = new Vector3(at.X, at.Y + lift, at.Z);
        marker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _heading * Rotations.RadiansPerDegree);
        if (ring is not null && _player.IsAlive())
        {
            var p = _player.Transform.Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(at.X, at.Z));
            ring.Color = d <= GunControl.Range ? inReachColor : outOfReachColor;
        }
    }
}

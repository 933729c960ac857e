/*
 * Circles its object around Pivot at constant height by turning the offset captured on activation
 * by an angle worked out afresh from total elapsed time.
 */
using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>Moves the fallback scene's camera slowly around a point, always looking at it.</summary>
internal sealed class FallbackOrbit : Component
{
    private Vector3 _offset;

    public Vector3 Pivot { get; set; }

    public float DegreesPerSecond { get; set; } = 4f;

    protected override void OnActivate() => _offset = Transform.Position - Pivot;

    protected override void OnLateFrame()
    {
        // At the default 4 degrees per second, one full circle takes 90 seconds.
        float angle = DegreesPerSecond * Rotations.RadiansPerDegree * Time.Elapsed;
        Transform.Position = Pivot + Vector3.Transform(_offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        Transform.LookAt(Pivot);
    }
}

using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>Turns its object about +Y and bobs it, so the fallback scene visibly runs.</summary>
internal sealed class FallbackSpin : Component
{
    private Vector3 _origin;

    public float DegreesPerSecond { get; set; } = 30f;

    public float Bob { get; set; }

    protected override void OnActivate() => _origin = Transform.LocalPosition;

    protected override void OnFrame()
    {
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Rotations.RadiansPerDegree * Time.Elapsed);
        Transform.LocalPosition = _origin + new Vector3(0f, Bob * MathF.Sin(Time.Elapsed * 2f), 0f);
    }
}

/*
 * Takes its starting offset from a fixed pivot on activation, then late in each frame turns that
 * offset about the vertical axis and looks back at the pivot.
 */
using System.Numerics;
using Hearthvale.Engine;

namespace Hearthvale.Desktop.Demo;

/// <summary>The fallback scene's camera: a slow orbit around the meadow's centre.</summary>
internal sealed class FallbackCamera : Component
{
    public float FieldOfView { get; set; } = 50f;

    public Vector4 Background { get; set; } = new(0.56f, 0.74f, 0.88f, 1f);

    public float OrbitDegreesPerSecond { get; set; } = 4f;

    private Vector3 _offset;

    protected override void OnActivate() => _offset = Transform.Position - Pivot;

    private static readonly Vector3 Pivot = new(0f, 0.5f, 2f);

    protected override void OnLateFrame()
    {
        // Total elapsed time gives the angle, so frame rate does not alter the path; at 4 degrees
        // a second a turn takes 90 seconds.
        float angle = OrbitDegreesPerSecond * Rotations.Deg2Rad * Time.Elapsed;
        Transform.Position = Pivot + Vector3.Transform(_offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
        Transform.LookAt(Pivot);
    }
}

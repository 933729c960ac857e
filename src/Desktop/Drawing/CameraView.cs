using System.Numerics;

namespace Hearthvale.Desktop.Drawing;

/// <summary>Where the scene is seen from, in engine world space. Field of view is vertical, in degrees; the orthographic size is half the view height.</summary>
public sealed record CameraView
{
    public Vector3 Position { get; init; }

    public Quaternion Rotation { get; init; } = Quaternion.Identity;

    public float FieldOfView { get; init; } = 60f;

    public bool Orthographic { get; init; }

    public float OrthographicSize { get; init; } = 5f;

    public float Near { get; init; } = 0.1f;

    public float Far { get; init; } = 500f;

    public Vector4 Background { get; init; } = new(0.55f, 0.72f, 0.86f, 1f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}

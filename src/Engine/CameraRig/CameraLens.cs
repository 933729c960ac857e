namespace Hearthvale.Engine.CameraRig;

/// <summary>The lens a <see cref="VirtualCamera"/> gives the camera it drives.</summary>
public sealed class CameraLens
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the visible height in world units; smaller shows less (closer).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees, when not orthographic.</summary>
    public float FieldOfView { get; set; } = 40f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;
}

using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// What the drawing camera sees this frame. <see cref="View"/> and <see cref="Projection"/> follow
/// <see cref="Camera.ViewMatrix"/> and <see cref="Camera.ProjectionMatrix"/>; the placement values are
/// there for hosts that set up their own camera. Axes are left-handed: +X right, +Y up, +Z forward.
/// </summary>
public readonly record struct CameraView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Position,
    Vector3 Forward,
    Vector3 Up,
    bool Orthographic,
    float OrthographicSize,
    float FieldOfView,
    float NearClip,
    float FarClip,
    float Aspect,
    Vector4 BackgroundColor,
    Camera? Source);

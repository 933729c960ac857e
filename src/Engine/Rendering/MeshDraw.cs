using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// One mesh to draw: mesh space to world space (row-vector convention), which mesh (a built-in shape,
/// or <see cref="Mesh"/> for <see cref="MeshShape.Custom"/>), the colours, and the depth in front of the camera.
/// </summary>
public readonly record struct MeshDraw(
    Matrix4x4 World,
    MeshShape Shape,
    Mesh? Mesh,
    Vector4 Color,
    Vector4 Emission,
    bool Transparent,
    float Depth,
    Renderer Source);

using System.Numerics;

namespace Hearthvale.Engine.Rendering;

/// <summary>
/// One mesh to draw: mesh space to world space (row-vector convention), which mesh (a built-in shape,
/// or <see cref="Mesh"/> for <see cref="MeshShape.Custom"/>), the colours, the depth in front of the camera,
/// and how many screen pixels a world unit spans where it stands (held steady by its renderer, see
/// <see cref="ScreenScale"/>; 0 when there is no screen to judge by), from which a host picks how finely
/// to draw a round shape.
/// </summary>
public readonly record struct MeshDraw(
    Matrix4x4 World,
    MeshShape Shape,
    Mesh? Mesh,
    Vector4 Color,
    Vector4 Emission,
    bool Transparent,
    float Depth,
    Renderer Source,
    float PixelsPerUnit = 0f);

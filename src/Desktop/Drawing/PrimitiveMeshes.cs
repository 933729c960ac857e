using System.Numerics;
using Raylib_cs;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The GPU meshes of the primitive shapes. raylib's generators place some shapes differently from our
/// unit primitives (a cylinder stands on its base, a plane faces up), so each part carries a small
/// GL-space offset that centres it. Segment counts stay low on purpose: the facets are the look.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Dictionary<PrimitiveShape, (Mesh Mesh, Matrix4x4 Offset)[]> _parts = new();

    public PrimitiveMeshes()
    {
        _parts[PrimitiveShape.Cube] = [(Raylib.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity)];
        _parts[PrimitiveShape.Sphere] = [(Raylib.GenMeshSphere(0.5f, 8, 12), Matrix4x4.Identity)];
        _parts[PrimitiveShape.Cylinder] = [(Raylib.GenMeshCylinder(0.5f, 2f, 12), Matrix4x4.CreateTranslation(0f, -1f, 0f))];
        _parts[PrimitiveShape.Cone] = [(Raylib.GenMeshCone(0.5f, 1f, 12), Matrix4x4.CreateTranslation(0f, -0.5f, 0f))];
        _parts[PrimitiveShape.Plane] = [(Raylib.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity)];
        // Our quad stands in XY and faces the engine's -Z (GL +Z), like a sign facing a default camera.
        _parts[PrimitiveShape.Quad] = [(Raylib.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(MathF.PI / 2f))];
        // A capsule of height 2: a unit-high tube and two caps.
        _parts[PrimitiveShape.Capsule] =
        [
            (Raylib.GenMeshCylinder(0.5f, 1f, 12), Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
            (Raylib.GenMeshHemiSphere(0.5f, 4, 12), Matrix4x4.CreateTranslation(0f, 0.5f, 0f)),
            (Raylib.GenMeshHemiSphere(0.5f, 4, 12), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0f, -0.5f, 0f)),
        ];
    }

    public ReadOnlySpan<(Mesh Mesh, Matrix4x4 Offset)> Parts(PrimitiveShape shape) => _parts[shape];

    public void Dispose()
    {
        foreach (var parts in _parts.Values)
        {
            foreach (var (mesh, _) in parts)
                Raylib.UnloadMesh(mesh);
        }
        _parts.Clear();
    }
}

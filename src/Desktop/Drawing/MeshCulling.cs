using System.Numerics;
using Hearthvale.Engine.Rendering;
using EngineMesh = Hearthvale.Engine.Rendering.Mesh;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Leaves out meshes wholly off screen (see <see cref="ViewFrustum"/>). The sphere round a mesh from
/// data is worked out the first time it is seen and kept, since its vertices do not change.
/// </summary>
internal sealed class MeshCulling
{
    private readonly Dictionary<EngineMesh, (Vector3 Centre, float Radius)> _meshBounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>This frame's view, in GL space.</summary>
    public ViewFrustum Frustum { get; } = new();

    /// <summary>Whether any of a mesh placed by <paramref name="world"/> (engine space) can be on screen.</summary>
    public bool InView(MeshShape shape, EngineMesh? mesh, in Matrix4x4 world)
    {
        (Vector3 Centre, float Radius) local = default;
        if (shape == MeshShape.Custom && mesh is not null && !_meshBounds.TryGetValue(mesh, out local))
            _meshBounds[mesh] = local = ViewFrustum.SphereAround(mesh.Vertices);
        var (c, r) = ViewFrustum.Bounds(shape, world, local.Centre, local.Radius);
        return Frustum.Sees(Handedness.ToGl(c), r);
    }
}

using System.Numerics;
using Hearthvale.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// One piece of a ground surface's mesh with a sphere round it in the surface's own (GL) space, so the
/// pieces out of view are left out: a village floor is far wider than the view, and software GL would
/// transform, light and clip every corner of it.
/// </summary>
internal readonly record struct GroundTile(RlMesh Mesh, Vector3 Centre, float Radius)
{
    /// <summary>Cells along a side of one tile.</summary>
    public const int Cells = 8;

    /// <summary>The tiles of a ground surface's grid, uploaded; <paramref name="hole"/> as in <see cref="LowPolyShapes.GriddedTiles"/>.</summary>
    public static GroundTile[] Build(MeshShape shape, int columns, int rows, Func<int, int, bool>? hole = null)
    {
        var meshes = LowPolyShapes.GriddedTiles(shape, columns, rows, Cells, hole);
        var tiles = new GroundTile[meshes.Count];
        for (int i = 0; i < meshes.Count; i++)
        {
            var (centre, radius) = ViewFrustum.SphereAround(meshes[i].Positions);
            tiles[i] = new GroundTile(PrimitiveMeshes.Upload(meshes[i]), centre, radius);
        }
        return tiles;
    }

    /// <summary>Whether any of this tile, placed by <paramref name="placement"/> (GL space), can be in view.</summary>
    public bool InView(ViewFrustum view, in Matrix4x4 placement) =>
        view.Sees(Vector3.Transform(Centre, placement), Radius * ViewFrustum.LongestAxis(placement));
}

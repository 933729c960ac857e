using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Ground meshes with holes where a higher ground surface lies over them: the countryside under the
/// village square is never seen, yet software GL would rasterise and depth-test every hidden pixel of
/// it. The holes are worked out again only when the ground changes, and used once it has kept still
/// for a moment, so a moving floor is simply drawn whole.
/// </summary>
internal sealed unsafe class CoveredGround : IDisposable
{
    /// <summary>Frames the ground must keep still before holes are cut.</summary>
    public const int SettleFrames = 30;

    private readonly List<GroundTile[]> _cut = new();
    private ulong _signature;
    private int _stillFrames;
    private bool _built;

    /// <summary>
    /// Notes this frame's ground (in drawing order) and, once it has kept still, cuts the holes.
    /// <paramref name="cells"/> gives the grid of a surface, as the renderer draws it.
    /// </summary>
    public void Update(ReadOnlySpan<MeshDraw> meshes, List<(float Top, int Index)> order, GroundSurfaces ground, Func<MeshDraw, (int Columns, int Rows)> cells)
    {
        ulong signature = 14695981039346656037UL;
        foreach (var (_, i) in order)
        {
            var w = meshes[i].World;
            var span = new ReadOnlySpan<float>(&w.M11, 16);
            foreach (float f in span)
                signature = (signature ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
            signature = (signature ^ (uint)meshes[i].Shape) * 1099511628211UL;
        }
        if (signature != _signature)
        {
            _signature = signature;
            _stillFrames = 0;
            Release();
            return;
        }
        if (_built || ++_stillFrames < SettleFrames)
            return;
        foreach (var (top, i) in order)
        {
            var m = meshes[i];
            var (columns, rows) = cells(m);
            _cut.Add(Build(m, top, columns, rows, ground));
        }
        _built = true;
    }

    /// <summary>The cut mesh of the surface at <paramref name="slot"/> in the drawing order; empty until holes are cut.</summary>
    public ReadOnlySpan<GroundTile> Parts(int slot) =>
        _built && slot < _cut.Count ? _cut[slot] : ReadOnlySpan<GroundTile>.Empty;

    public bool Ready => _built;

    private static GroundTile[] Build(in MeshDraw m, float top, int columns, int rows, GroundSurfaces ground)
    {
        var world = m.World;
        float localTop = m.Shape == MeshShape.Box ? 0.5f : 0f;
        // Lattice corners in GL-local terms (x from -x, z from -z); the engine's local z is mirrored.
        var covered = new bool[columns + 1, rows + 1];
        for (int x = 0; x <= columns; x++)
        {
            for (int z = 0; z <= rows; z++)
            {
                var local = new Vector3(x / (float)columns - 0.5f, localTop, -(z / (float)rows - 0.5f));
                covered[x, z] = ground.Covers(Vector3.Transform(local, world), top);
            }
        }
        bool Hole(int x, int z) => covered[x, z] && covered[x + 1, z] && covered[x, z + 1] && covered[x + 1, z + 1];
        return GroundTile.Build(m.Shape, columns, rows, Hole);
    }

    private void Release()
    {
        foreach (var tiles in _cut)
        {
            foreach (var tile in tiles)
                Raylib.UnloadMesh(tile.Mesh);
        }
        _cut.Clear();
        _built = false;
    }

    public void Dispose() => Release();
}

using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The ground: finds which opaque meshes are ground surfaces and draws them after everything standing
/// on them, highest layer first, each on its own grid of corners and only the tiles in view.
/// </summary>
internal sealed unsafe class GroundPass : IDisposable
{
    /// <summary>
    /// Ground is lit at the corners of a grid about this many world units across: lamps leave pools on
    /// it, and fog and vignette, also worked out at corners, follow their curves across a wide floor.
    /// </summary>
    public const float GroundCell = 1.5f;

    /// <summary>At most this many grid cells along a side of one ground surface.</summary>
    public const int MaxGroundCells = 64;

    private readonly List<bool> _isGround = new();
    private readonly List<(float Top, int Index)> _order = new();
    private readonly CoveredGround _covered = new();
    private readonly DrawTally _tally;

    public GroundPass(DrawTally tally) => _tally = tally;

    /// <summary>This frame's ground surfaces, in engine space.</summary>
    public GroundSurfaces Surfaces { get; } = new();

    /// <summary>Whether the opaque mesh at <paramref name="index"/> is ground (as of the last <see cref="Find"/>).</summary>
    public bool IsGround(int index) => _isGround[index];

    /// <summary>The grid a ground surface placed by <paramref name="world"/> is drawn with.</summary>
    private static (int Columns, int Rows) GroundGrid(in Matrix4x4 world) =>
        (GroundCells(new Vector3(world.M11, world.M12, world.M13).Length()), GroundCells(new Vector3(world.M31, world.M32, world.M33).Length()));

    /// <summary>Cells along a side of <paramref name="length"/> world units.</summary>
    public static int GroundCells(float length) =>
        float.IsFinite(length) ? (int)Math.Clamp(MathF.Ceiling(length / GroundCell), 1f, MaxGroundCells) : 1;

    /// <summary>Marks the opaque meshes that are ground and orders those highest top first: an upper layer (a path, the village square) hides the one below.</summary>
    public void Find(ReadOnlySpan<MeshDraw> meshes, int opaqueCount)
    {
        Surfaces.Clear();
        _isGround.Clear();
        _order.Clear();
        for (int i = 0; i < opaqueCount && i < meshes.Length; i++)
        {
            bool ground = Surfaces.TryAdd(meshes[i].Shape, meshes[i].World, out float top);
            _isGround.Add(ground);
            if (ground)
                _order.Add((top, i));
        }
        _order.Sort(static (a, b) => a.Top != b.Top ? b.Top.CompareTo(a.Top) : a.Index.CompareTo(b.Index));
    }

    /// <summary>Whether the rays through the screen's four corners all meet one ground surface between the near and far planes.</summary>
    public bool FillsView(in Matrix4x4 view, in Matrix4x4 projection)
    {
        if (Surfaces.Count == 0 || !Matrix4x4.Invert(view * projection, out var toWorld))
            return false;
        Span<Vector3> near = stackalloc Vector3[4];
        Span<Vector3> far = stackalloc Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -1f : 1f, y = (i & 2) == 0 ? -1f : 1f;
            var a = Vector4.Transform(new Vector4(x, y, 0f, 1f), toWorld);
            var b = Vector4.Transform(new Vector4(x, y, 1f, 1f), toWorld);
            if (MathF.Abs(a.W) < 1e-12f || MathF.Abs(b.W) < 1e-12f)
                return false;
            // Back from GL space to the engine's, where the ground surfaces are.
            near[i] = Handedness.ToGl(new Vector3(a.X, a.Y, a.Z) / a.W);
            far[i] = Handedness.ToGl(new Vector3(b.X, b.Y, b.Z) / b.W);
        }
        return Surfaces.OneMeetsAll(near, far);
    }

    /// <summary>Each ground surface on its own grid of corners (see <see cref="GroundCell"/>), tile by tile as far as it is in view; returns the number of draw calls.</summary>
    public int Draw(ReadOnlySpan<MeshDraw> meshes, PrimitiveMeshes primitives, RlMaterial material, ViewFrustum frustum)
    {
        int calls = 0;
        _covered.Update(meshes, _order, Surfaces, static m => GroundGrid(m.World));
        for (int slot = 0; slot < _order.Count; slot++)
        {
            var m = meshes[_order[slot].Index];
            var (columns, rows) = GroundGrid(m.World);
            var placement = Handedness.ToGl(m.World);
            // Once the ground keeps still, the parts another surface covers are left out.
            var tiles = _covered.Ready ? _covered.Parts(slot) : primitives.Grid(m.Shape, columns, rows);
            foreach (var tile in tiles)
            {
                if (!tile.InView(frustum, placement))
                    continue;
                var packed = Handedness.ToRaylibLayout(InstancePacking.Pack(placement, m.Color, m.Emission));
                Raylib.DrawMeshInstanced(tile.Mesh, material, &packed, 1);
                _tally.Add(tile.Mesh.TriangleCount);
                calls++;
            }
        }
        return calls;
    }

    public void Dispose() => _covered.Dispose();
}

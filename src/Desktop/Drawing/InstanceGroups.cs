using System.Numerics;
using Hearthvale.Engine.Rendering;
using Raylib_cs;
using EngineMesh = Hearthvale.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// Meshes of one frame gathered by what they draw (a built-in shape or a mesh from data), so each kind
/// goes to the GPU in one instanced call: a village of six hundred parts costs a dozen calls, not six
/// hundred (software GL pays a fixed price for every call). Lists are kept between frames.
/// </summary>
internal sealed unsafe class InstanceGroups
{
    private readonly Dictionary<(MeshShape Shape, EngineMesh? Mesh, int Grid, int Level), List<(Matrix4x4 Placement, Vector4 Color, Vector4 Emission)>> _groups = new();
    private readonly DrawTally _tally;
    private Matrix4x4[] _buffer = new Matrix4x4[256];

    public InstanceGroups(DrawTally tally) => _tally = tally;

    public void Clear()
    {
        foreach (var list in _groups.Values)
            list.Clear();
    }

    /// <summary>
    /// Adds one mesh; <paramref name="placement"/> is GL space, row-vector convention; <paramref name="grid"/>
    /// cuts a box into cells (see <see cref="PrimitiveMeshes.BoxGrid"/>), <paramref name="level"/> is a
    /// round shape's detail (see <see cref="ShapeDetail"/>).
    /// </summary>
    public void Add(MeshShape shape, EngineMesh? mesh, in Matrix4x4 placement, Vector4 color, Vector4 emission, int grid = 0, int level = 0)
    {
        var key = (shape, shape == MeshShape.Custom ? mesh : null, shape == MeshShape.Box ? grid : 0, ShapeDetail.IsRound(shape) ? level : 0);
        if (!_groups.TryGetValue(key, out var list))
            _groups[key] = list = new List<(Matrix4x4, Vector4, Vector4)>();
        list.Add((placement, color, emission));
    }

    /// <summary>Draws every group with <paramref name="material"/> (an instanced shader); returns the number of draw calls.</summary>
    public int Draw(PrimitiveMeshes meshes, RlMaterial material)
    {
        int calls = 0;
        foreach (var ((shape, mesh, grid, level), list) in _groups)
        {
            if (list.Count == 0)
                continue;
            if (_buffer.Length < list.Count)
                _buffer = new Matrix4x4[Math.Max(list.Count, _buffer.Length * 2)];
            foreach (var (part, offset) in meshes.Parts(shape, mesh, grid, level))
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var (placement, color, emission) = list[i];
                    _buffer[i] = Handedness.ToRaylibLayout(InstancePacking.Pack(offset * placement, color, emission));
                }
                fixed (Matrix4x4* transforms = _buffer)
                    Raylib.DrawMeshInstanced(part, material, transforms, list.Count);
                _tally.Add(part.TriangleCount, list.Count);
                calls++;
            }
        }
        return calls;
    }
}

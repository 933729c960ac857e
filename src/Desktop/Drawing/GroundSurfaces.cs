using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The flat, level surfaces a scene stands on (planes, and boxes much wider than they are tall), and
/// for any point the top of the highest one under it: where that point's shadow falls.
/// </summary>
public sealed class GroundSurfaces
{
    /// <summary>Surfaces smaller than this (in square world units) are props, not ground: a path, a step.</summary>
    public const float MinArea = 25f;

    /// <summary>Thicker than this and a box is a wall or a block, not a floor.</summary>
    public const float MaxThickness = 0.6f;

    private readonly List<(Matrix4x4 ToLocal, float Top, float HalfExtent)> _surfaces = new();

    public int Count => _surfaces.Count;

    public void Clear() => _surfaces.Clear();

    /// <summary>Takes <paramref name="world"/> as ground if the shape is flat, level and large; true when it did.</summary>
    public bool TryAdd(MeshShape shape, in Matrix4x4 world) => TryAdd(shape, world, out _);

    /// <summary>As <see cref="TryAdd(MeshShape, in Matrix4x4)"/>, with the height of the surface's top when taken.</summary>
    public bool TryAdd(MeshShape shape, in Matrix4x4 world, out float top)
    {
        top = 0f;
        if (shape is not (MeshShape.Plane or MeshShape.Box))
            return false;
        // Level: the shape's own up axis points (nearly) straight up.
        var up = new Vector3(world.M21, world.M22, world.M23);
        float upLength = up.Length();
        if (upLength < 1e-6f && shape == MeshShape.Box)
            return false;
        if (upLength > 1e-6f && up.Y / upLength < 0.98f)
            return false;
        float thickness = shape == MeshShape.Box ? MathF.Abs(up.Y) : 0f;
        var x = new Vector3(world.M11, world.M12, world.M13);
        var z = new Vector3(world.M31, world.M32, world.M33);
        float area = x.Length() * z.Length();
        if (thickness > MaxThickness || area < MinArea || !Matrix4x4.Invert(world, out var toLocal))
            return false;
        top = Vector3.Transform(new Vector3(0f, shape == MeshShape.Box ? 0.5f : 0f, 0f), world).Y;
        _surfaces.Add((toLocal, top, 0.5f));
        return true;
    }

    /// <summary>
    /// Whether one surface is met by every segment <paramref name="from"/>[i] to <paramref name="to"/>[i]
    /// within its edges: with the segments the view's corner rays, that surface fills the whole view (a
    /// flat rectangle is convex, and the view maps straight lines to straight lines).
    /// </summary>
    public bool OneMeetsAll(ReadOnlySpan<Vector3> from, ReadOnlySpan<Vector3> to)
    {
        foreach (var (toLocal, top, half) in _surfaces)
        {
            bool all = from.Length > 0;
            for (int i = 0; i < from.Length && all; i++)
            {
                float dy = to[i].Y - from[i].Y;
                float t = MathF.Abs(dy) < 1e-9f ? -1f : (top - from[i].Y) / dy;
                if (t is < 0f or > 1f)
                {
                    all = false;
                    continue;
                }
                var local = Vector3.Transform(Vector3.Lerp(from[i], to[i], t) with { Y = top }, toLocal);
                all = MathF.Abs(local.X) <= half && MathF.Abs(local.Z) <= half;
            }
            if (all)
                return true;
        }
        return false;
    }

    /// <summary>Whether a surface whose top is higher than <paramref name="above"/> lies over <paramref name="point"/> (x and z).</summary>
    public bool Covers(Vector3 point, float above)
    {
        foreach (var (toLocal, top, half) in _surfaces)
        {
            if (top <= above + 1e-3f)
                continue;
            var local = Vector3.Transform(point with { Y = top }, toLocal);
            if (MathF.Abs(local.X) <= half && MathF.Abs(local.Z) <= half)
                return true;
        }
        return false;
    }

    /// <summary>The top of the highest surface under <paramref name="point"/> that is not above it (with a little slack); null over no ground.</summary>
    public float? HeightUnder(Vector3 point, float slack = 0.05f)
    {
        float? best = null;
        foreach (var (toLocal, top, half) in _surfaces)
        {
            if (top > point.Y + slack || (best is { } b && top <= b))
                continue;
            var local = Vector3.Transform(new Vector3(point.X, top, point.Z), toLocal);
            if (MathF.Abs(local.X) <= half && MathF.Abs(local.Z) <= half)
                best = top;
        }
        return best;
    }
}

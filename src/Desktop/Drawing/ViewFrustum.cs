using System.Numerics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The four side planes of the camera's view in GL space, to leave out meshes that are wholly off
/// screen before software GL transforms, lights and clips every corner of them. Near and far are not
/// tested: a mesh there is rare, and clipping handles it.
/// </summary>
public sealed class ViewFrustum
{
    private readonly Vector4[] _planes = new Vector4[4];

    /// <summary>Sets the planes from a view and projection (System.Numerics row-vector convention, GL space).</summary>
    public void Set(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var m = view * projection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = Normalized(w + x);
        _planes[1] = Normalized(w - x);
        _planes[2] = Normalized(w + y);
        _planes[3] = Normalized(w - y);
    }

    /// <summary>False only when the sphere lies wholly outside one of the side planes.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        foreach (var p in _planes)
        {
            if (p.X * centre.X + p.Y * centre.Y + p.Z * centre.Z + p.W < -radius)
                return false;
        }
        return true;
    }

    /// <summary>
    /// A sphere around a unit shape placed by <paramref name="world"/> (any space): the shape's own
    /// bounding radius times the longest axis of the placement, so stretched and turned ones are covered.
    /// </summary>
    public static (Vector3 Centre, float Radius) Bounds(MeshShape shape, in Matrix4x4 world, Vector3 localCentre, float localRadius)
    {
        float r = shape switch
        {
            MeshShape.Box => 0.8661f,
            MeshShape.Sphere => 0.5f,
            MeshShape.Cylinder or MeshShape.Capsule => 1.1181f,
            MeshShape.Cone or MeshShape.Plane => 0.7072f,
            _ => localRadius,
        };
        var centre = shape == MeshShape.Custom ? Vector3.Transform(localCentre, world) : world.Translation;
        return (centre, r * LongestAxis(world));
    }

    /// <summary>The length of the longest of a placement's three axes: how much it can stretch a sphere.</summary>
    public static float LongestAxis(in Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));

    /// <summary>A sphere round <paramref name="points"/>: the middle of their box, out to the farthest one.</summary>
    public static (Vector3 Centre, float Radius) SphereAround(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
            return (Vector3.Zero, 0f);
        Vector3 min = points[0], max = points[0];
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        float radius = 0f;
        foreach (var p in points)
            radius = MathF.Max(radius, Vector3.Distance(p, centre));
        return (centre, radius);
    }

    private static Vector4 Normalized(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : new Vector4(0f, 0f, 0f, 1f);
    }
}

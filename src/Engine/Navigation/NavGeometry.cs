using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>Small 2D helpers on the (x, z) plane seen from above; y is height.</summary>
internal static class NavGeometry
{
    /// <summary>Cross product of (b - a) and (p - a) over x and z: positive when p lies left of a->b,
    /// normalised by the edge length so that it reads as a signed distance.</summary>
    public static float EdgeSide(Vector3 a, Vector3 b, float x, float z)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float len = MathF.Sqrt(ex * ex + ez * ez);
        if (len < 1e-9f)
        {
            return 0f;
        }
        return (ex * (z - a.Z) - ez * (x - a.X)) / len;
    }

    public static float Cross(float ux, float uz, float vx, float vz) => ux * vz - uz * vx;

    /// <summary>Cross of (b - a) and (c - a) over x and z; positive when c lies left of a->b.</summary>
    public static float Cross(Vector3 a, Vector3 b, Vector3 c) => (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    public static float DistanceXZSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    /// <summary>Closest point of segment a-b to (x, z), in x and z; returns the parameter along it.</summary>
    public static float ClosestOnSegment(Vector3 a, Vector3 b, float x, float z, out float cx, out float cz)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float len2 = ex * ex + ez * ez;
        float t = len2 < 1e-12f ? 0f : Math.Clamp(((x - a.X) * ex + (z - a.Z) * ez) / len2, 0f, 1f);
        cx = a.X + ex * t;
        cz = a.Z + ez * t;
        return t;
    }

    /// <summary>A point's place seen from above: (x, z).</summary>
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Cross of (a - o) and (b - o); positive when b lies left of o->a.</summary>
    public static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    public static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        float len2 = Vector2.Dot(d, d);
        float t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / len2, 0f, 1f);
        return Vector2.Distance(p, a + d * t);
    }
}

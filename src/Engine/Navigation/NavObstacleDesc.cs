using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>Shape and placement of an obstacle. <see cref="Center"/> is the middle of its volume.</summary>
public struct NavObstacleDesc
{
    public NavObstacleShape Shape;
    public Vector3 Center;

    /// <summary>Full size of a box (x, y, z before its turn about Y).</summary>
    public Vector3 Size;

    /// <summary>Radius of a cylinder.</summary>
    public float Radius;

    /// <summary>Height of a cylinder.</summary>
    public float Height;

    /// <summary>Turn of a box about +Y, in degrees.</summary>
    public float YawDegrees;

    public static NavObstacleDesc Box(Vector3 center, Vector3 size, float yawDegrees = 0f) =>
        new() { Shape = NavObstacleShape.Box, Center = center, Size = size, YawDegrees = yawDegrees };

    public static NavObstacleDesc Cylinder(Vector3 center, float radius, float height) =>
        new() { Shape = NavObstacleShape.Cylinder, Center = center, Radius = radius, Height = height };

    public readonly float Bottom => Center.Y - HalfHeight;
    public readonly float Top => Center.Y + HalfHeight;
    private readonly float HalfHeight => (Shape == NavObstacleShape.Box ? Size.Y : Height) * 0.5f;

    /// <summary>Writes the footprint outline (counter-clockwise seen from above) into <paramref name="xz"/>;
    /// returns the number of points. A cylinder becomes a 12-gon drawn around its circle.</summary>
    public readonly int Footprint(Span<Vector2> xz)
    {
        if (Shape == NavObstacleShape.Box)
        {
            float yaw = YawDegrees * (MathF.PI / 180f);
            float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
            float hx = Size.X * 0.5f, hz = Size.Z * 0.5f;
            // A turn about +Y by yaw maps local (x, z) to (x cos + z sin, -x sin + z cos).
            ReadOnlySpan<float> sx = [-1f, 1f, 1f, -1f];
            ReadOnlySpan<float> sz = [-1f, -1f, 1f, 1f];
            for (int i = 0; i < 4; i++)
            {
                float lx = sx[i] * hx, lz = sz[i] * hz;
                xz[i] = new Vector2(Center.X + lx * c + lz * s, Center.Z - lx * s + lz * c);
            }
            // A turn keeps the winding, so the outline stays counter-clockwise.
            return 4;
        }

        const int sides = 12;
        float r = Radius / MathF.Cos(MathF.PI / sides);
        for (int i = 0; i < sides; i++)
        {
            float a = i * (2f * MathF.PI / sides);
            xz[i] = new Vector2(Center.X + r * MathF.Cos(a), Center.Z + r * MathF.Sin(a));
        }
        return sides;
    }
}

/*
 * Stores one mesh triangle with its bounds, links and area data, and answers point queries in the
 * XZ plane. Contains tells whether a point lies over the triangle, and HeightAt gives the surface
 * height there.
 */
using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>One triangle of the mesh, counter-clockwise seen from above, with the heights of its corners.</summary>
internal struct NavTri
{
    public Vector3 A, B, C;
    public float MinX, MinZ, MaxX, MaxZ;
    public int Tile;
    public int Surface;
    public int Area;
    public int Island;
    public int FirstLink;
    public int LinkCount;
    public float SurfaceArea;
    public bool Alive;

    public readonly Vector3 Vertex(int i) => i == 0 ? A : i == 1 ? B : C;

    public readonly float HeightAt(float x, float z)
    {
        // Barycentric interpolation: exact on the planar surfaces the triangles come from.
        float d = (B.Z - C.Z) * (A.X - C.X) + (C.X - B.X) * (A.Z - C.Z);
        // Seen from above the triangle has no area, so the weights would divide by almost zero;
        // the mean corner height stands in.
        if (MathF.Abs(d) < 1e-12f)
        {
            return (A.Y + B.Y + C.Y) / 3f;
        }
        float wa = ((B.Z - C.Z) * (x - C.X) + (C.X - B.X) * (z - C.Z)) / d;
        float wb = ((C.Z - A.Z) * (x - C.X) + (A.X - C.X) * (z - C.Z)) / d;
        return wa * A.Y + wb * B.Y + (1f - wa - wb) * C.Y;
    }

    public readonly bool Contains(float x, float z, float eps)
    {
        // The bounding box rejects far points cheaply before the three edge tests; eps widens both
        // alike.
        if (x < MinX - eps || x > MaxX + eps || z < MinZ - eps || z > MaxZ + eps)
        {
            return false;
        }
        return NavGeometry.EdgeSide(A, B, x, z) >= -eps
            && NavGeometry.EdgeSide(B, C, x, z) >= -eps
            && NavGeometry.EdgeSide(C, A, x, z) >= -eps;
    }
}

using System.Numerics;
using Clipper2Lib;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// A square of the mesh that is triangulated on its own, so carving rebuilds only the tiles an obstacle
/// touches. It owns the outlines of its polygons: the base ones, and the stitched ones whose edges name
/// the polygon across (in this tile, in a neighbouring tile or on another surface).
/// </summary>
internal sealed class NavTile
{
    public NavTile(int x, int z, float minX, float minZ, float size)
    {
        X = x;
        Z = z;
        MinX = minX;
        MinZ = minZ;
        MaxX = minX + size;
        MaxZ = minZ + size;
    }

    public int X { get; }
    public int Z { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public float MaxX { get; }
    public float MaxZ { get; }

    /// <summary>The baked walkable region of each surface inside this tile, before carving.</summary>
    public readonly List<(int Surface, Paths64 Region)> Regions = [];

    public int[] Polys = new int[16];
    public int PolyCount;

    /// <summary>Base outlines: points in millimetres and, per edge, the polygon of this tile and surface
    /// that shares it exactly (or -1 for an open edge).</summary>
    public Point64[] BasePts = new Point64[64];
    public int[] BaseAdj = new int[64];
    public int BaseUsed;

    /// <summary>Stitched outlines: corners with their heights; per edge (from corner i to i + 1) the polygon
    /// across, or -1 for a wall, and that polygon's edge index; per corner, whether a wall touches it.</summary>
    public Vector3[] V = new Vector3[64];
    public int[] Adj = new int[64];
    public int[] AdjEdge = new int[64];
    public bool[] Corner = new bool[64];
    public int Used;

    /// <summary>Open base edges (polygon, edge), and which tile border each lies on (-1 inside the tile).</summary>
    public (int Poly, int Edge, int Border)[] Open = new (int, int, int)[32];
    public int OpenCount;

    public void AddPoly(int id)
    {
        if (PolyCount == Polys.Length)
        {
            Array.Resize(ref Polys, PolyCount * 2);
        }
        Polys[PolyCount++] = id;
    }

    public int AddBase(Point64 p, int adj)
    {
        if (BaseUsed == BasePts.Length)
        {
            Array.Resize(ref BasePts, BaseUsed * 2);
            Array.Resize(ref BaseAdj, BaseUsed * 2);
        }
        BasePts[BaseUsed] = p;
        BaseAdj[BaseUsed] = adj;
        return BaseUsed++;
    }

    public void AddVertex(Vector3 v, int adj)
    {
        if (Used == V.Length)
        {
            int size = Used * 2;
            Array.Resize(ref V, size);
            Array.Resize(ref Adj, size);
            Array.Resize(ref AdjEdge, size);
            Array.Resize(ref Corner, size);
        }
        V[Used] = v;
        Adj[Used] = adj;
        AdjEdge[Used] = -1;
        Corner[Used] = false;
        Used++;
    }

    public void AddOpen(int poly, int edge, int border)
    {
        if (OpenCount == Open.Length)
        {
            Array.Resize(ref Open, OpenCount * 2);
        }
        Open[OpenCount++] = (poly, edge, border);
    }

    public void Clear()
    {
        PolyCount = 0;
        BaseUsed = 0;
        Used = 0;
        OpenCount = 0;
    }
}

using Clipper2Lib;

namespace Hearthvale.Engine.Navigation;

/// <summary>A square of the mesh that is triangulated on its own, so carving rebuilds only the
/// tiles an obstacle touches. Neighbouring tiles are stitched through links along shared borders.</summary>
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

    public int[] Tris = new int[16];
    public int TriCount;

    public NavLink[] Links = new NavLink[32];
    public int LinkCount;

    /// <summary>Edges of this tile's triangles with no exact neighbour: tile borders, seams between surfaces, walls.</summary>
    public NavBoundaryEdge[] Boundary = new NavBoundaryEdge[16];
    public int BoundaryCount;

    /// <summary>The baked walkable region of each surface inside this tile, before carving.</summary>
    public readonly List<(int Surface, Paths64 Region)> Regions = [];

    public void AddTri(int tri)
    {
        if (TriCount == Tris.Length)
        {
            Array.Resize(ref Tris, TriCount * 2);
        }
        Tris[TriCount++] = tri;
    }

    public void AddLink(in NavLink link)
    {
        if (LinkCount == Links.Length)
        {
            Array.Resize(ref Links, LinkCount * 2);
        }
        Links[LinkCount++] = link;
    }

    public void AddBoundary(in NavBoundaryEdge edge)
    {
        if (BoundaryCount == Boundary.Length)
        {
            Array.Resize(ref Boundary, BoundaryCount * 2);
        }
        Boundary[BoundaryCount++] = edge;
    }
}

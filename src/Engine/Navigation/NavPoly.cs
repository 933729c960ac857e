namespace Hearthvale.Engine.Navigation;

/// <summary>
/// One convex polygon of the mesh, counter-clockwise seen from above. Its outline lives in its tile: the
/// base outline (integer points as triangulated and merged) and the stitched one, whose edges are split
/// where a neighbour's edge starts or ends, so that each edge has at most one neighbour across it.
/// </summary>
internal struct NavPoly
{
    public int Tile;
    public int Surface;
    public int Area;
    public int Island;

    /// <summary>Range of the base outline in the tile's base arrays.</summary>
    public int BaseStart, BaseCount;

    /// <summary>Range of the stitched outline in the tile's vertex and edge arrays.</summary>
    public int Start, Count;

    public float MinX, MinZ, MaxX, MaxZ;
    public float SurfaceArea;
    public bool Alive;
}

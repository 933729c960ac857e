using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>Result of a point or ray query on the mesh.</summary>
public struct NavHit
{
    /// <summary>The point found on the mesh (nearest point, or where a ray stopped).</summary>
    public Vector3 Position;

    /// <summary>Distance from the query point (nearest point) or along the ray (raycast).</summary>
    public float Distance;

    /// <summary>Outward normal of the boundary edge a ray stopped at (zero when it did not stop).</summary>
    public Vector3 Normal;

    /// <summary>Area index of the polygon the point lies on.</summary>
    public int Area;

    internal int Polygon;
}

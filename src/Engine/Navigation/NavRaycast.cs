using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The straight walk over the surface: from polygon to polygon across the edge the line leaves each one
/// by, until it reaches the end or meets a wall (or an area outside the mask).
/// </summary>
/// <remarks>
/// The edge a line leaves a convex polygon by is the one whose first corner lies right of the line (or on
/// it) and whose second lies left. Each corner's side is worked out once, so where a portal and a wall
/// meet on one straight line (a split edge, common on tile borders and round coordinates) the crossing
/// falls in the span of exactly one of them; comparing crossing parameters on the edges' lines instead
/// lets rounding pick the portal for a point on the wall. A line through a corner exactly may go on past
/// it by either side: the polygons round the corner on one side are walked first, and if that way ends at
/// a wall at the corner itself, the other side is tried, so a line that grazes a wall's end or runs along
/// its face goes on while one that enters it stops.
/// </remarks>
internal sealed class NavRaycast
{
    private const float SameCorner = 1e-6f;

    /// <summary>A corner this close to the line (in metres) lies on it. The mesh's corners are whole
    /// millimetres and those two tiles share are a rounding error apart, so a line from corner to corner
    /// along a face can stray that little past the face's other corners; it still runs along the face.</summary>
    private const float OnLine = 1e-4f;

    private readonly NavMesh _mesh;

    public NavRaycast(NavMesh mesh)
    {
        _mesh = mesh;
    }

    /// <summary>Walks from <paramref name="start"/> (on <paramref name="startPoly"/>) toward
    /// <paramref name="end"/>; true when it gets there, otherwise the hit is the wall met.</summary>
    public bool Cast(int startPoly, Vector3 start, Vector3 end, int areaMask, out NavHit hit)
    {
        var polys = _mesh.Polys;
        float dx = end.X - start.X, dz = end.Z - start.Z;
        var line = new Line(start, dx, dz);
        int cur = startPoly, prev = -1;
        // The other way past the last corner the line went through exactly, while it is still there.
        int otherPoly = -1, otherEdge = -1;
        float otherT = 0f;
        hit = default;
        for (int iter = 0; iter < 4096; iter++)
        {
            ref var p = ref polys[cur];
            var tile = _mesh.Tiles[p.Tile];
            int exit = ExitEdge(tile, p.Start, p.Count, prev, areaMask, line, out float t, out int other);
            if (exit < 0 || t >= 1f)
            {
                hit.Position = new Vector3(end.X, _mesh.HeightAt(cur, end.X, end.Z), end.Z);
                hit.Polygon = cur;
                hit.Area = p.Area;
                hit.Distance = line.Length;
                return true;
            }
            t = MathF.Max(t, 0f);
            int next = tile.Adj[p.Start + exit];
            if (!Passable(next, areaMask))
            {
                if (otherPoly >= 0 && t - otherT <= SameCorner)
                {
                    // This side of the corner ends at a wall right there: go past it by the other side.
                    ref var o = ref polys[otherPoly];
                    prev = otherPoly;
                    cur = _mesh.Tiles[o.Tile].Adj[o.Start + otherEdge];
                    otherPoly = -1;
                    continue;
                }
                Wall(cur, tile, p.Start, p.Count, exit, line, t, out hit);
                return false;
            }
            if (other >= 0)
            {
                otherPoly = cur;
                otherEdge = other;
                otherT = t;
            }
            else if (t - otherT > SameCorner)
            {
                otherPoly = -1;
            }
            prev = cur;
            cur = next;
        }
        hit.Position = start;
        hit.Polygon = startPoly;
        return false;
    }

    private void Wall(int poly, NavTile tile, int first, int count, int edge, in Line line, float t, out NavHit hit)
    {
        var v = tile.V;
        Vector3 a = v[first + edge], b = v[first + (edge + 1 == count ? 0 : edge + 1)];
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float len = MathF.Sqrt(ex * ex + ez * ez);
        float x = line.Start.X + line.Dx * t, z = line.Start.Z + line.Dz * t;
        hit = default;
        hit.Position = new Vector3(x, _mesh.HeightAt(poly, x, z), z);
        hit.Normal = len > 0f ? new Vector3(ez / len, 0f, -ex / len) : Vector3.Zero;
        hit.Polygon = poly;
        hit.Area = _mesh.Polys[poly].Area;
        hit.Distance = t * line.Length;
    }

    private bool Passable(int poly, int areaMask) =>
        poly >= 0 && _mesh.Polys[poly].Alive && (areaMask & (1 << _mesh.Polys[poly].Area)) != 0;

    /// <summary>
    /// The edge <paramref name="line"/> leaves the polygon by (never the way back to <paramref name="from"/>)
    /// and the line's parameter there. Through a corner exactly, <paramref name="other"/> is the other way
    /// past it when that one leads on: the second edge at the corner, or the side of the polygon that the
    /// line runs along up to it.
    /// </summary>
    private int ExitEdge(NavTile tile, int first, int count, int from, int areaMask, in Line line, out float tExit, out int other)
    {
        var v = tile.V;
        tExit = float.MaxValue;
        other = -1;
        int exit = -1, second = -1, corner = -1;
        var start = line.Start;
        float side0 = line.Side(v[first]);
        float sideA = side0;
        for (int e = 0; e < count; e++)
        {
            float sideB = e + 1 == count ? side0 : line.Side(v[first + e + 1]);
            if (sideA <= 0f && sideB >= 0f && sideB > sideA && (from < 0 || tile.Adj[first + e] != from))
            {
                // Where along the edge the line crosses it (a corner on the line exactly), then how far
                // along the line that is.
                int at = sideA == 0f ? e : sideB == 0f ? (e + 1 == count ? 0 : e + 1) : -1;
                Vector3 c;
                if (at >= 0)
                {
                    c = v[first + at];
                }
                else
                {
                    Vector3 a = v[first + e], b = v[first + (e + 1 == count ? 0 : e + 1)];
                    c = a + (b - a) * (sideA / (sideA - sideB));
                }
                float s = ((c.X - start.X) * line.Dx + (c.Z - start.Z) * line.Dz) / line.Length2;
                if (s < tExit)
                {
                    tExit = s;
                    exit = e;
                    second = -1;
                    corner = at;
                }
                else if (s == tExit)
                {
                    second = e;
                }
            }
            sideA = sideB;
        }
        if (exit < 0)
        {
            return NearestLineCrossing(v, first, count, line, out tExit);
        }
        if (corner < 0)
        {
            return exit;
        }
        if (second < 0)
        {
            // One edge at the corner: the line may run along the side before or after it.
            int before = corner == 0 ? count - 1 : corner - 1, after = corner + 1 == count ? 0 : corner + 1;
            second = Along(tile, first + before, v[first + before], from, line) ? before
                : Along(tile, first + corner, v[first + after], from, line) ? corner : -1;
        }
        if (second >= 0 && Passable(tile.Adj[first + second], areaMask))
        {
            if (!Passable(tile.Adj[first + exit], areaMask))
            {
                return second;
            }
            other = second;
        }
        return exit;
    }

    /// <summary>Whether the edge in <paramref name="slot"/>, whose far corner is <paramref name="far"/>,
    /// lies on the line and does not lead back to <paramref name="from"/>.</summary>
    private static bool Along(NavTile tile, int slot, Vector3 far, int from, in Line line) =>
        tile.Adj[slot] != from && line.Side(far) == 0f;

    /// <summary>For a line that misses the polygon (a start a rounding error outside it): the outgoing
    /// edge whose line it crosses first.</summary>
    private static int NearestLineCrossing(Vector3[] v, int first, int count, in Line line, out float tExit)
    {
        var start = line.Start;
        float dx = line.Dx, dz = line.Dz;
        tExit = float.MaxValue;
        int exit = -1;
        for (int e = 0; e < count; e++)
        {
            Vector3 a = v[first + e], b = v[first + (e + 1 == count ? 0 : e + 1)];
            float ex = b.X - a.X, ez = b.Z - a.Z;
            float denom = NavGeometry.Cross(ex, ez, dx, dz);
            if (denom >= 0f)
            {
                continue; // not heading out through this edge
            }
            float s = -NavGeometry.Cross(ex, ez, start.X - a.X, start.Z - a.Z) / denom;
            if (s < tExit)
            {
                tExit = s;
                exit = e;
            }
        }
        return exit;
    }

    /// <summary>The line walked: its start, its run in x and z, and the tolerance of its sides.</summary>
    private readonly struct Line
    {
        public readonly Vector3 Start;
        public readonly float Dx, Dz, Length2, Length;
        private readonly float _onLine;

        public Line(Vector3 start, float dx, float dz)
        {
            Start = start;
            Dx = dx;
            Dz = dz;
            Length2 = dx * dx + dz * dz;
            Length = MathF.Sqrt(Length2);
            _onLine = OnLine * Length;
        }

        /// <summary>Positive when <paramref name="p"/> lies left of the line, negative right of it, zero
        /// within <see cref="OnLine"/> of it.</summary>
        public float Side(Vector3 p)
        {
            float side = NavGeometry.Cross(Dx, Dz, p.X - Start.X, p.Z - Start.Z);
            return MathF.Abs(side) <= _onLine ? 0f : side;
        }
    }
}

using System.Numerics;

namespace Hearthvale.Tests.Support;

/// <summary>The length a walk should have round one convex obstacle; shared by the test projects.</summary>
public static class ConvexDetour
{
    /// <summary>
    /// The shortest way from a to b round one convex outline: the straight line when it stays clear, else
    /// the shorter of the two ways round the convex hull of the outline and both points.
    /// </summary>
    public static float ShortestRound(ReadOnlySpan<Vector2> outline, Vector2 a, Vector2 b)
    {
        var points = new List<Vector2>(outline.ToArray()) { a, b };
        points.Sort((p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int floor = hull.Count;
            foreach (var p in pass == 0 ? points : Enumerable.Reverse(points))
            {
                while (hull.Count >= floor + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        int ia = hull.IndexOf(a), ib = hull.IndexOf(b);
        if (ia < 0 || ib < 0 || (ia + 1) % hull.Count == ib || (ib + 1) % hull.Count == ia)
        {
            return Vector2.Distance(a, b);
        }
        float one = 0f, other = 0f;
        for (int i = ia; i != ib; i = (i + 1) % hull.Count)
        {
            one += Vector2.Distance(hull[i], hull[(i + 1) % hull.Count]);
        }
        for (int i = ib; i != ia; i = (i + 1) % hull.Count)
        {
            other += Vector2.Distance(hull[i], hull[(i + 1) % hull.Count]);
        }
        return MathF.Min(one, other);
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}

namespace Hearthvale.Engine.Physics;

/// <summary>Nearest hit first; equal distances by collider index so the order never depends on the tree.</summary>
internal static class RayHitOrder
{
    /// <summary>Kept as a cached delegate: sorting through an IComparer allocates on every call.</summary>
    public static readonly Comparison<RayHit> Compare = static (x, y) =>
    {
        int byDistance = x.Distance.CompareTo(y.Distance);
        return byDistance != 0 ? byDistance : x.Handle.Index.CompareTo(y.Handle.Index);
    };
}

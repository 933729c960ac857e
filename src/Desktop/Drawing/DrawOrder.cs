using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The order opaque meshes are drawn in: nearest first, so the depth test rejects hidden fragments
/// before they are shaded (software GL pays for every shaded pixel). The render list already orders
/// the transparent ones, farthest first.
/// </summary>
public static class DrawOrder
{
    /// <summary>Fills <paramref name="order"/> with the indices of the first <paramref name="opaqueCount"/> meshes, nearest first; ties keep list order.</summary>
    public static void NearestFirst(ReadOnlySpan<MeshDraw> meshes, int opaqueCount, List<int> order)
    {
        order.Clear();
        for (int i = 0; i < opaqueCount && i < meshes.Length; i++)
            order.Add(i);
        var depths = new float[order.Count];
        for (int i = 0; i < depths.Length; i++)
            depths[i] = meshes[i].Depth;
        order.Sort((a, b) =>
        {
            int byDepth = depths[a].CompareTo(depths[b]);
            return byDepth != 0 ? byDepth : a.CompareTo(b);
        });
    }
}

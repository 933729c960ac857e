using Hearthvale.Engine.Rendering;

namespace Hearthvale.Desktop.Drawing;

/// <summary>
/// The order opaque meshes are drawn in: nearest first, so the depth test rejects hidden fragments
/// before they are shaded (software GL pays for every shaded pixel). The render list already orders
/// the transparent ones, farthest first. Its working list is kept, so a frame's sort allocates nothing.
/// </summary>
public sealed class DrawOrder
{
    private readonly List<(float Depth, int Index)> _keyed = new();

    /// <summary>Fills <paramref name="order"/> with the indices of the first <paramref name="opaqueCount"/> meshes, nearest first; ties keep list order.</summary>
    public void NearestFirst(ReadOnlySpan<MeshDraw> meshes, int opaqueCount, List<int> order)
    {
        _keyed.Clear();
        for (int i = 0; i < opaqueCount && i < meshes.Length; i++)
            _keyed.Add((meshes[i].Depth, i));
        _keyed.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Index.CompareTo(b.Index));
        order.Clear();
        foreach (var (_, index) in _keyed)
            order.Add(index);
    }
}

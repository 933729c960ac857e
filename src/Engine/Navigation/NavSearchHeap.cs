namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The search's open nodes, a binary heap ordered by estimate; of equal estimates the deeper one (more cost
/// already paid) comes first, then the older. Each entry carries its node's estimate and cost, so sifting
/// reads no node.
/// </summary>
internal sealed class NavSearchHeap
{
    private struct Entry
    {
        public float F, G;
        public int Node;
    }

    private Entry[] _items = new Entry[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node, float f, float g)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, Count * 2);
        }
        var item = new Entry { F = f, G = g, Node = node };
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (Before(_items[parent], item))
            {
                break;
            }
            _items[i] = _items[parent];
            i = parent;
        }
        _items[i] = item;
    }

    public int Pop()
    {
        int top = _items[0].Node;
        int count = --Count;
        var last = _items[count];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= count)
            {
                break;
            }
            if (child + 1 < count && Before(_items[child + 1], _items[child]))
            {
                child++;
            }
            if (Before(last, _items[child]))
            {
                break;
            }
            _items[i] = _items[child];
            i = child;
        }
        if (count > 0)
        {
            _items[i] = last;
        }
        return top;
    }

    /// <summary>Whether a node with this estimate and cost would come out before every node in the heap.</summary>
    public bool WouldComeFirst(int node, float f, float g) =>
        Count == 0 || !Before(_items[0], new Entry { F = f, G = g, Node = node });

    private static bool Before(in Entry a, in Entry b) =>
        a.F != b.F ? a.F < b.F : a.G != b.G ? a.G > b.G : a.Node < b.Node;
}

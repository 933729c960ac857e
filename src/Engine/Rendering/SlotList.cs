namespace Hearthvale.Engine.Rendering;

/// <summary>
/// An unordered set of live components with constant-time add and remove (the last entry fills the
/// gap). Iteration order is deterministic: it depends only on the order of adds and removes.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.Slot >= 0 && item.Slot < _items.Count && ReferenceEquals(_items[item.Slot], item))
            return;
        item.Slot = _items.Count;
        _items.Add(item);
    }

    public void Remove(T item)
    {
        int slot = item.Slot;
        if (slot < 0 || slot >= _items.Count || !ReferenceEquals(_items[slot], item))
            return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            moved.Slot = slot;
        }
        _items.RemoveAt(last);
        item.Slot = -1;
    }
}

namespace Hearthvale.Engine;

/// <summary>
/// Records of a handle-based service (colliders, bodies, agents, obstacles), named by an index and a
/// generation. Removing a record makes every handle to it stale, even once its slot holds another record.
/// The most recently freed slot is taken first, so the same sequence of calls gives the same handles.
/// </summary>
internal sealed class HandleTable<T>
    where T : class
{
    private T?[] _items;
    private int[] _generations;
    private int[] _free = new int[8];
    private int _freeCount;

    public HandleTable(int capacity = 16)
    {
        _items = new T?[Math.Max(1, capacity)];
        _generations = new int[_items.Length];
    }

    /// <summary>Records alive now.</summary>
    public int Count { get; private set; }

    /// <summary>One past the highest slot ever used: iterate slots below it with <see cref="At"/>.</summary>
    public int High { get; private set; }

    /// <summary>Takes a slot for a new record and gives its generation (never 0, so a default handle names nothing).</summary>
    public int Take(out int generation)
    {
        int index;
        if (_freeCount > 0)
        {
            index = _free[--_freeCount];
        }
        else
        {
            if (High == _items.Length)
            {
                Array.Resize(ref _items, _items.Length * 2);
                Array.Resize(ref _generations, _generations.Length * 2);
            }

            index = High++;
        }

        generation = _generations[index] + 1;
        if (generation == 0)
        {
            generation = 1;
        }

        _generations[index] = generation;
        return index;
    }

    /// <summary>Puts the record into the slot given by <see cref="Take"/>.</summary>
    public void Put(int index, T item)
    {
        _items[index] = item;
        Count++;
    }

    /// <summary>Empties a slot; handles to it go stale.</summary>
    public void Free(int index)
    {
        if (_items[index] is null)
        {
            return;
        }

        _items[index] = null;
        Count--;
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }

        _free[_freeCount++] = index;
    }

    /// <summary>The record a handle names, or null when the handle is stale or names nothing.</summary>
    public T? Find(int index, int generation)
    {
        if ((uint)index >= (uint)High || generation == 0 || _generations[index] != generation)
        {
            return null;
        }

        return _items[index];
    }

    /// <summary>The record in a slot, or null for an empty one.</summary>
    public T? At(int slot) => _items[slot];
}

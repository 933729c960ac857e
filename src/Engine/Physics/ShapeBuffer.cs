/*
 * Stores shapes in an array that starts at 64 slots, doubles when full and keeps its grown size
 * through Clear, so refilling it to that size allocates nothing.
 */
namespace Hearthvale.Engine.Physics;

/// <summary>A reusable list of broad-phase candidates.</summary>
internal sealed class ShapeBuffer
{
    private PhysicsShape[] _items = new PhysicsShape[64];

    public int Count { get; private set; }

    public PhysicsShape this[int index] => _items[index];

    public void Add(PhysicsShape shape)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = shape;
    }

    public void Clear()
    {
        // Nulls the used slots so the buffer does not keep dropped shapes alive.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}

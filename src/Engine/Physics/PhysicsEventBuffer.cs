namespace Hearthvale.Engine.Physics;

/// <summary>A reusable list of one step's events; it only grows, so steady steps allocate nothing.</summary>
internal sealed class PhysicsEventBuffer
{
    // As many as the pair lists hold: a crowd's stays alone fill hundreds of places every step.
    private PhysicsEventRecord[] _items = new PhysicsEventRecord[1024];

    public int Count { get; private set; }

    public ref PhysicsEventRecord this[int index] => ref _items[index];

    public void Add(bool isTrigger, PhysicsEventKind kind, in PairEntry pair)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = new PhysicsEventRecord
        {
            IsTrigger = isTrigger,
            Kind = kind,
            First = pair.First,
            Second = pair.Second,
            Point = pair.Point,
            Normal = pair.Normal,
        };
    }

    public void Clear() => Count = 0;
}

using System.Numerics;

namespace Hearthvale.Engine.Physics;

/// <summary>
/// Remembers which pairs overlapped in the last step and, given this step's pairs, reports what entered,
/// stayed and left. Both lists are kept sorted by pair key so the comparison is one merge and the events
/// come out in the same order on every run.
/// </summary>
internal sealed class PairTracker
{
    // A cached delegate: sorting through an IComparer would allocate a delegate on every call.
    private static readonly Comparison<PairEntry> ByKey = static (a, b) => a.Key.CompareTo(b.Key);

    // Room for a crowd from the start (a few hundred chasers round the player overlap his volumes and one
    // another's attack volumes in hundreds of pairs): growing mid-round is an allocation in the middle of play.
    private const int InitialCapacity = 1024;

    private PairEntry[] _live = new PairEntry[InitialCapacity];
    private PairEntry[] _next = new PairEntry[InitialCapacity];
    private int _liveCount;
    private int _nextCount;

    public int Count => _liveCount;

    public void Begin() => _nextCount = 0;

    public void Add(PhysicsShape first, PhysicsShape second, Vector3 point, Vector3 normal)
    {
        if (_nextCount == _next.Length)
        {
            Array.Resize(ref _next, _next.Length * 2);
        }

        _next[_nextCount++] = new PairEntry
        {
            Key = PairEntry.KeyOf(first.Index, second.Index),
            First = first.Handle,
            Second = second.Handle,
            Point = point,
            Normal = normal,
        };
    }

    /// <summary>Compares this step's pairs with the last step's, appends the events and keeps this step's.</summary>
    public void Finish(PhysicsEventBuffer events, bool isTrigger)
    {
        Span<PairEntry> next = _next.AsSpan(0, _nextCount);
        next.Sort(ByKey);
        _nextCount = Deduplicate(next);

        int i = 0;
        int j = 0;
        while (i < _liveCount || j < _nextCount)
        {
            if (j == _nextCount || (i < _liveCount && _live[i].Key < _next[j].Key))
            {
                events.Add(isTrigger, PhysicsEventKind.Exit, _live[i]);
                i++;
            }
            else if (i == _liveCount || _live[i].Key > _next[j].Key)
            {
                events.Add(isTrigger, PhysicsEventKind.Enter, _next[j]);
                j++;
            }
            else
            {
                events.Add(isTrigger, PhysicsEventKind.Stay, _next[j]);
                i++;
                j++;
            }
        }

        (_live, _next) = (_next, _live);
        _liveCount = _nextCount;
        _nextCount = 0;
    }

    /// <summary>Forgets every pair of a collider without reporting an exit.</summary>
    public void Purge(int index)
    {
        int kept = 0;
        for (int i = 0; i < _liveCount; i++)
        {
            ref PairEntry pair = ref _live[i];
            if (pair.First.Index != index && pair.Second.Index != index)
            {
                _live[kept++] = pair;
            }
        }

        _liveCount = kept;
    }

    public bool Contains(int a, int b)
    {
        long key = PairEntry.KeyOf(a, b);
        for (int i = 0; i < _liveCount; i++)
        {
            if (_live[i].Key == key)
            {
                return true;
            }
        }

        return false;
    }

    private static int Deduplicate(Span<PairEntry> sorted)
    {
        if (sorted.Length < 2)
        {
            return sorted.Length;
        }

        int kept = 1;
        for (int i = 1; i < sorted.Length; i++)
        {
            if (sorted[i].Key != sorted[kept - 1].Key)
            {
                sorted[kept++] = sorted[i];
            }
        }

        return kept;
    }
}

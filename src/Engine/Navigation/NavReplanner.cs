using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The crowd's path searches: a budget of full searches per step and a queue for the requests beyond it,
/// bending the end of a path toward a destination that moved a little, and the replans a bake, a carve or
/// a stall asks for.
/// </summary>
internal sealed class NavReplanner
{
    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;
    private readonly NavQuery _query;
    private readonly NavRelocator _relocator;
    private readonly NavPath _scratch = new();
    private NavAgentRecord[] _queue = new NavAgentRecord[16];
    private int _queueHead, _queueCount;
    private int _budget;

    public NavReplanner(NavBuildSettings settings, NavMesh mesh, NavQuery query, NavRelocator relocator)
    {
        _settings = settings;
        _mesh = mesh;
        _query = query;
        _relocator = relocator;
        _budget = settings.PathSearchesPerStep;
    }

    /// <summary>Full searches still allowed before the next step (the rest wait as pending).</summary>
    public int BudgetLeft => _budget;

    /// <summary>A new step: the budget is full again and the waiting searches run within it.</summary>
    public void StartStep()
    {
        _budget = _settings.PathSearchesPerStep;
        RunQueue();
    }

    /// <summary>Plans now while the budget lasts (or when <paramref name="now"/>); otherwise the agent waits,
    /// pending, in the queue.</summary>
    public void PlanOrWait(NavAgentRecord a, bool now = false)
    {
        if (now || _budget > 0)
        {
            Plan(a);
        }
        else
        {
            a.Pending = true;
            Enqueue(a);
        }
    }

    /// <summary>Plans now while the budget lasts; otherwise the agent keeps its path until its turn comes.</summary>
    public void ReplanSoon(NavAgentRecord a)
    {
        if (_budget > 0)
        {
            Plan(a);
        }
        else
        {
            RequestReplan(a);
        }
    }

    /// <summary>The agent searches again when its turn comes and follows its old path meanwhile.</summary>
    public void RequestReplan(NavAgentRecord a)
    {
        a.NeedsReplan = true;
        Enqueue(a);
    }

    /// <summary>Follows a destination that moved a little by swinging the last leg, when its corner
    /// still sees the new end in a straight line.</summary>
    public bool TryBendEnd(NavAgentRecord a, Vector3 end, int endPoly)
    {
        int last = a.CornerCount - 1;
        int fromPoly;
        Vector3 from;
        if (a.Next >= last)
        {
            from = a.Position;
            fromPoly = a.PolyVersion == _mesh.Version ? a.Poly : -1;
        }
        else
        {
            fromPoly = _query.LocateToward(a.Corners[last - 1], end, a.Params.AreaMask, out from);
        }
        if (fromPoly < 0 || !_query.Raycast(fromPoly, from, end, a.Params.AreaMask, out var hit) || hit.Polygon != endPoly)
        {
            return false;
        }
        a.MoveEnd(end);
        return true;
    }

    /// <summary>After a bake: every agent is put back on the new mesh and plans again.</summary>
    public void OnBake(HandleTable<NavAgentRecord> agents)
    {
        for (int i = 0; i < agents.High; i++)
        {
            if (agents.At(i) is { } a)
            {
                a.PolyVersion = -1;
                if (a.HasDestination)
                {
                    RequestReplan(a);
                }
            }
        }
    }

    /// <summary>After a carve: put agents back on the new triangles and plan again where the change may matter.</summary>
    public void OnMeshChanged(HandleTable<NavAgentRecord> agents, IReadOnlyList<(float MinX, float MinZ, float MaxX, float MaxZ)> changedAreas)
    {
        for (int i = 0; i < agents.High; i++)
        {
            var a = agents.At(i);
            if (a is null)
            {
                continue;
            }
            _relocator.Relocate(a);
            if (!a.HasDestination || a.Pending)
            {
                continue;
            }
            // A partial path may have just become complete; any path that runs through a changed area may be blocked.
            if (a.Status == NavPathStatus.Partial || !a.HasPath || PathTouchesChange(a, changedAreas))
            {
                a.NeedsReplan = true;
                Enqueue(a);
            }
        }
    }

    private void Plan(NavAgentRecord a)
    {
        _budget--;
        a.Pending = false;
        a.NeedsReplan = false;
        if (a.PolyVersion != _mesh.Version || a.Poly < 0)
        {
            _relocator.Relocate(a);
        }
        int endPoly = _mesh.Locate(a.Destination, a.Params.AreaMask, 0.05f);
        if (endPoly < 0 && !_mesh.FindNearest(a.Destination, _settings.SnapDistance, a.Params.AreaMask, -1, out a.Destination, out endPoly))
        {
            a.ClearPath();
            return;
        }
        if (a.Poly < 0)
        {
            a.ClearPath();
            return;
        }
        _query.FindPath(a.Poly, a.Position, endPoly, a.Destination, a.Params.AreaMask, _scratch);
        if (_scratch.Status == NavPathStatus.Invalid || _scratch.CornerCount == 0)
        {
            a.ClearPath();
            return;
        }
        NavCornerClearance.Apply(_query, _mesh, _scratch, a.Params.AreaMask, _settings.CornerClearance);
        a.SetPath(_scratch);
    }

    private void Enqueue(NavAgentRecord a)
    {
        if (a.Queued)
        {
            return;
        }
        if (_queueCount == _queue.Length)
        {
            var bigger = new NavAgentRecord[_queue.Length * 2];
            for (int i = 0; i < _queueCount; i++)
            {
                bigger[i] = _queue[(_queueHead + i) % _queue.Length];
            }
            _queue = bigger;
            _queueHead = 0;
        }
        _queue[(_queueHead + _queueCount) % _queue.Length] = a;
        _queueCount++;
        a.Queued = true;
    }

    private void RunQueue()
    {
        while (_queueCount > 0 && _budget > 0)
        {
            var a = _queue[_queueHead];
            _queue[_queueHead] = null!;
            _queueHead = (_queueHead + 1) % _queue.Length;
            _queueCount--;
            a.Queued = false;
            if (!a.Alive || !(a.Pending || a.NeedsReplan))
            {
                continue;
            }
            if (!a.HasDestination)
            {
                a.Pending = a.NeedsReplan = false;
                continue;
            }
            Plan(a);
        }
    }

    private static bool PathTouchesChange(NavAgentRecord a, IReadOnlyList<(float MinX, float MinZ, float MaxX, float MaxZ)> changedAreas)
    {
        Vector3 prev = a.Position;
        for (int k = a.Next; k < a.CornerCount; k++)
        {
            Vector3 c = a.Corners[k];
            float minX = MathF.Min(prev.X, c.X), maxX = MathF.Max(prev.X, c.X);
            float minZ = MathF.Min(prev.Z, c.Z), maxZ = MathF.Max(prev.Z, c.Z);
            foreach (var r in changedAreas)
            {
                if (minX <= r.MaxX && maxX >= r.MinX && minZ <= r.MaxZ && maxZ >= r.MinZ)
                {
                    return true;
                }
            }
            prev = c;
        }
        return false;
    }
}

using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The agents of a <see cref="NavWorld"/>: their records, the queue of path searches that wait for the
/// per-step budget, and the step that moves them (speeding up, braking, keeping apart, staying on the mesh).
/// </summary>
internal sealed class NavCrowd
{
    private const float ArriveEpsilon = 1e-4f;

    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;
    private readonly NavQuery _query;
    private readonly NavPath _scratch = new();
    private readonly HandleTable<NavAgentRecord> _agents = new();
    private NavAgentRecord[] _queue = new NavAgentRecord[16];
    private int _queueHead, _queueCount;
    private int _budget;
    private readonly NavAvoidance _avoidance = new();

    public NavCrowd(NavBuildSettings settings, NavMesh mesh, NavQuery query)
    {
        _settings = settings;
        _mesh = mesh;
        _query = query;
        _budget = settings.PathSearchesPerStep;
    }

    public int AgentCount => _agents.Count;

    /// <summary>Full searches still allowed before the next step (the rest wait as pending).</summary>
    public int SearchBudgetLeft => _budget;

    /// <summary>Adds an agent at <paramref name="position"/> (brought onto the mesh when it is near).</summary>
    public NavAgentHandle AddAgent(Vector3 position, in NavAgentParams parameters)
    {
        int index = _agents.Take(out int generation);
        var a = new NavAgentRecord { Alive = true, Params = parameters, Position = position };
        Relocate(a);
        a.Destination = a.Position;
        _agents.Put(index, a);
        return new NavAgentHandle(index, generation);
    }

    public void RemoveAgent(NavAgentHandle handle)
    {
        var a = Agent(handle);
        a.Alive = false;
        a.ClearPath();
        _agents.Free(handle.Index);
    }

    public bool IsAlive(NavAgentHandle handle) => _agents.Find(handle.Index, handle.Generation) is not null;

    public NavAgentParams GetParams(NavAgentHandle handle) => Agent(handle).Params;

    public void SetParams(NavAgentHandle handle, in NavAgentParams parameters)
    {
        var a = Agent(handle);
        bool maskChanged = a.Params.AreaMask != parameters.AreaMask;
        a.Params = parameters;
        if (maskChanged && a.HasDestination)
        {
            RequestReplan(a);
        }
    }

    public Vector3 GetPosition(NavAgentHandle handle) => Agent(handle).Position;

    public Vector3 GetVelocity(NavAgentHandle handle) => Agent(handle).Velocity;

    /// <summary>Heading about +Y in degrees; it turns toward the velocity at the agent's angular speed.</summary>
    public float GetHeadingDegrees(NavAgentHandle handle) => Agent(handle).Heading * (180f / MathF.PI);

    public void SetHeadingDegrees(NavAgentHandle handle, float degrees) => Agent(handle).Heading = degrees * (MathF.PI / 180f);

    public Vector3 GetDestination(NavAgentHandle handle) => Agent(handle).Destination;

    public bool IsPathPending(NavAgentHandle handle) => Agent(handle).Pending;

    public bool HasPath(NavAgentHandle handle) => Agent(handle).HasPath;

    public NavPathStatus GetPathStatus(NavAgentHandle handle) => Agent(handle).Status;

    /// <summary>Length of the rest of the path: 0 without a path, infinite while a new path is pending.</summary>
    public float GetRemainingDistance(NavAgentHandle handle) => Agent(handle).RemainingDistance;

    public bool IsStopped(NavAgentHandle handle) => Agent(handle).IsStopped;

    /// <summary>A stopped agent stands still but keeps its destination and path.</summary>
    public void SetStopped(NavAgentHandle handle, bool stopped)
    {
        var a = Agent(handle);
        a.IsStopped = stopped;
        if (stopped)
        {
            a.Velocity = Vector3.Zero;
            a.CurrentSpeed = 0f;
        }
    }

    public bool IsEnabled(NavAgentHandle handle) => Agent(handle).Enabled;

    /// <summary>A disabled agent neither moves nor pushes others; enabling puts it back on the mesh.</summary>
    public void SetEnabled(NavAgentHandle handle, bool enabled)
    {
        var a = Agent(handle);
        if (a.Enabled == enabled)
        {
            return;
        }
        a.Enabled = enabled;
        a.Velocity = Vector3.Zero;
        a.CurrentSpeed = 0f;
        if (enabled)
        {
            // Re-locate lazily: an obstacle switched off in the same breath is cut out of the mesh only at
            // the next query or step, and locating now would push the agent to that obstacle's edge.
            a.PolyVersion = -1;
        }
    }

    /// <summary>The path still ahead: the agent's position, then the corners not yet reached.
    /// Empty without a path. Valid until the next change of the agent.</summary>
    public ReadOnlySpan<Vector3> GetCorners(NavAgentHandle handle)
    {
        var a = Agent(handle);
        if (!a.HasPath)
        {
            return [];
        }
        int n = 0;
        a.View[n++] = a.Position;
        for (int i = a.Next; i < a.CornerCount; i++)
        {
            a.View[n++] = a.Corners[i];
        }
        return a.View.AsSpan(0, n);
    }

    /// <summary>Sends the agent toward <paramref name="destination"/>, brought onto the mesh. Returns false
    /// (and changes nothing) when no walkable point is near it.</summary>
    public bool SetDestination(NavAgentHandle handle, Vector3 destination)
    {
        var a = Agent(handle);
        if (!_mesh.FindNearest(destination, _settings.SnapDistance, a.Params.AreaMask, -1, out var end, out int endPoly))
        {
            return false;
        }
        // A point inside an obstacle (a tap on the pond) is reached on the near side, not walked round to.
        NavSnap.FaceTheStart(_mesh, a.Position, destination, _settings.SnapDistance, a.Params.AreaMask, ref end, ref endPoly);
        a.HasDestination = true;
        a.StallReplanned = false;
        a.StallTime = 0f;
        if (a.Pending)
        {
            a.Destination = end;
            return true;
        }
        bool same = Vector3.DistanceSquared(end, a.Destination) < 1e-8f;
        a.Destination = end;
        // A partial path ends short of an unreachable end: bending it toward the new end cannot help.
        if (a.HasPath && !a.NeedsReplan && a.Enabled && a.Status == NavPathStatus.Complete)
        {
            if (same)
            {
                return true;
            }
            if (Vector3.Distance(end, a.PlannedEnd) <= _settings.RetargetDistance && TryBendEnd(a, end, endPoly))
            {
                return true;
            }
        }
        if (_budget > 0 || !a.Enabled)
        {
            Plan(a);
        }
        else
        {
            a.Pending = true;
            Enqueue(a);
        }
        return true;
    }

    /// <summary>Drops the path and destination; the agent comes to rest where it is.</summary>
    public void ResetPath(NavAgentHandle handle)
    {
        var a = Agent(handle);
        a.ClearPath();
        a.HasDestination = false;
        a.Pending = false;
        a.NeedsReplan = false;
        a.Destination = a.Position;
        a.Velocity = Vector3.Zero;
        a.CurrentSpeed = 0f;
    }

    /// <summary>Puts the agent at a new place at once; its destination, if any, is planned again from there.</summary>
    public bool Warp(NavAgentHandle handle, Vector3 position)
    {
        var a = Agent(handle);
        if (!_mesh.FindNearest(position, _settings.SnapDistance, a.Params.AreaMask, -1, out var p, out int poly))
        {
            return false;
        }
        a.Position = p;
        a.Poly = poly;
        a.PolyVersion = _mesh.Version;
        a.Velocity = Vector3.Zero;
        a.CurrentSpeed = 0f;
        if (a.HasDestination && !a.Pending)
        {
            a.ClearPath();
            if (_budget > 0)
            {
                Plan(a);
            }
            else
            {
                a.Pending = true;
                Enqueue(a);
            }
        }
        return true;
    }

    /// <summary>Moves every enabled agent along its path for <paramref name="dt"/> seconds: waiting searches
    /// run within the budget, agents speed up, brake, keep apart and stay on the mesh.</summary>
    public void Step(float dt)
    {
        _budget = _settings.PathSearchesPerStep;
        RunQueue();
        if (dt <= 0f)
        {
            return;
        }
        float maxRadius = 0.1f;
        for (int i = 0; i < _agents.High; i++)
        {
            var a = _agents.At(i);
            if (a is { Enabled: true })
            {
                if (a.PolyVersion != _mesh.Version)
                {
                    Relocate(a);
                }
                maxRadius = MathF.Max(maxRadius, a.Params.Radius);
            }
        }
        _avoidance.Run(_agents, maxRadius);
        for (int i = 0; i < _agents.High; i++)
        {
            var a = _agents.At(i);
            if (a is { Enabled: true })
            {
                MoveAgent(a, dt);
            }
        }
    }

    private void MoveAgent(NavAgentRecord a, float dt)
    {
        var p = a.Params;
        Vector3 start = a.Position;
        Vector3 target = start;
        Vector3 dir = Vector3.Zero;
        bool arrived = false;
        if (a.HasPath && !a.IsStopped && a.Poly >= 0)
        {
            a.Arrived = false;
            float remaining = a.RemainingDistance;
            float toStop = remaining - p.StoppingDistance;
            if (toStop <= ArriveEpsilon)
            {
                a.CurrentSpeed = 0f;
                a.Velocity = Vector3.Zero;
                arrived = true;
            }
            else
            {
                float limit = p.AutoBraking ? MathF.Min(p.Speed, MathF.Sqrt(2f * p.Acceleration * toStop)) : p.Speed;
                a.CurrentSpeed = MathF.Min(a.CurrentSpeed + p.Acceleration * dt, limit);
                float free = a.CurrentSpeed * dt;
                float s = MathF.Min(free * a.Block, toStop);
                target = Advance(a, start, s, out dir);
                // What the way ahead held back goes into a side-step, so a crowd flows round instead of stalling.
                target += a.Side * (free * (1f - a.Block) * 0.5f);
                if (a.Next >= a.CornerCount)
                {
                    // The end of the path is reached: the path is done.
                    a.FinishPath();
                    a.CurrentSpeed = 0f;
                    a.Velocity = Vector3.Zero;
                }
                else
                {
                    a.Velocity = dir * (a.CurrentSpeed * a.Block);
                }
            }
        }
        else
        {
            a.Velocity = Vector3.Zero;
            a.CurrentSpeed = 0f;
        }
        a.Arrived = arrived;
        target += a.Push;
        if (a.Poly >= 0 && NavGeometry.DistanceXZSquared(start, target) > 1e-12f)
        {
            a.Poly = _query.MoveAlongSurface(a.Poly, start, target, p.AreaMask, out var moved);
            a.Position = moved;
        }
        else if (a.Poly >= 0)
        {
            a.Position = new Vector3(target.X, _mesh.HeightAt(a.Poly, target.X, target.Z), target.Z);
        }
        WatchProgress(a, start, target, dt);
        TurnHeading(a, dt);
    }

    /// <summary>
    /// An agent that heads somewhere but barely moves for <see cref="NavBuildSettings.StallSeconds"/>
    /// (pressed square-on against the edge of the mesh) plans again from where it stands; stalled once
    /// more, it gives up there: the path ends as a partial one, so whoever waits for arrival gets it.
    /// Agents held back by neighbours are not stalled: they did not try to move.
    /// </summary>
    private void WatchProgress(NavAgentRecord a, Vector3 start, Vector3 target, float dt)
    {
        if (!a.HasPath || a.IsStopped)
        {
            a.StallTime = 0f;
            return;
        }
        float wanted = NavGeometry.DistanceXZSquared(start, target);
        if (wanted < 1e-10f)
        {
            return;
        }
        float made = NavGeometry.DistanceXZSquared(start, a.Position);
        // Less than a fifth of the step: sliding along a wall at a slant still counts as progress.
        if (made >= wanted * (0.2f * 0.2f))
        {
            a.StallTime = 0f;
            return;
        }
        a.StallTime += dt;
        if (a.StallTime < _settings.StallSeconds)
        {
            return;
        }
        a.StallTime = 0f;
        if (!a.StallReplanned)
        {
            a.StallReplanned = true;
            if (_budget > 0)
            {
                Plan(a);
            }
            else
            {
                RequestReplan(a);
            }
            return;
        }
        a.FinishPath();
        a.Status = NavPathStatus.Partial;
        a.Velocity = Vector3.Zero;
        a.CurrentSpeed = 0f;
    }

    private static Vector3 Advance(NavAgentRecord a, Vector3 from, float distance, out Vector3 dir)
    {
        Vector3 p = from;
        dir = Vector3.Zero;
        while (a.Next < a.CornerCount)
        {
            Vector3 c = a.Corners[a.Next];
            Vector3 leg = c - p;
            float len = leg.Length();
            if (len > 1e-6f)
            {
                dir = leg / len;
            }
            if (distance >= len - 1e-5f)
            {
                distance -= len;
                p = c;
                a.Next++;
                if (distance <= 0f)
                {
                    break;
                }
            }
            else
            {
                p += dir * distance;
                break;
            }
        }
        if (a.Next < a.CornerCount && dir == Vector3.Zero)
        {
            var leg = a.Corners[a.Next] - p;
            float len = leg.Length();
            dir = len > 1e-6f ? leg / len : Vector3.Zero;
        }
        return p;
    }

    private static void TurnHeading(NavAgentRecord a, float dt)
    {
        float vx = a.Velocity.X, vz = a.Velocity.Z;
        if (vx * vx + vz * vz < 1e-8f)
        {
            return;
        }
        float want = MathF.Atan2(vx, vz);
        float delta = want - a.Heading;
        delta -= MathF.Round(delta / (2f * MathF.PI)) * 2f * MathF.PI;
        float maxTurn = a.Params.AngularSpeed * (MathF.PI / 180f) * dt;
        a.Heading += Math.Clamp(delta, -maxTurn, maxTurn);
    }

    /// <summary>Follows a destination that moved a little by swinging the last leg, when its corner
    /// still sees the new end in a straight line.</summary>
    private bool TryBendEnd(NavAgentRecord a, Vector3 end, int endPoly)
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

    private void Plan(NavAgentRecord a)
    {
        _budget--;
        a.Pending = false;
        a.NeedsReplan = false;
        if (a.PolyVersion != _mesh.Version || a.Poly < 0)
        {
            Relocate(a);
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

    private void RequestReplan(NavAgentRecord a)
    {
        a.NeedsReplan = true;
        Enqueue(a);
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

    /// <summary>After a bake: every agent is put back on the new mesh and plans again.</summary>
    public void OnBake()
    {
        for (int i = 0; i < _agents.High; i++)
        {
            if (_agents.At(i) is { } a)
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
    public void OnMeshChanged(IReadOnlyList<(float MinX, float MinZ, float MaxX, float MaxZ)> changedAreas)
    {
        for (int i = 0; i < _agents.High; i++)
        {
            var a = _agents.At(i);
            if (a is null)
            {
                continue;
            }
            Relocate(a);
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

    private void Relocate(NavAgentRecord a)
    {
        if (!_mesh.IsBaked)
        {
            a.Poly = -1;
            return;
        }
        int poly = _mesh.Locate(a.Position, a.Params.AreaMask, 0.5f);
        if (poly < 0 && _mesh.FindNearest(a.Position, _settings.SnapDistance, a.Params.AreaMask, -1, out var p, out poly))
        {
            a.Position = p;
        }
        a.Poly = poly;
        a.PolyVersion = _mesh.Version;
    }

    private NavAgentRecord Agent(NavAgentHandle handle) =>
        _agents.Find(handle.Index, handle.Generation) ?? throw new InvalidOperationException("The navigation agent handle is stale.");

    /// <summary>Every live agent, for the debug view.</summary>
    public void CollectPaths(NavDebugView view)
    {
        for (int i = 0; i < _agents.High; i++)
        {
            if (_agents.At(i) is not { } a)
            {
                continue;
            }
            view.Agents.Add((a.Position, a.Params.Radius));
            if (a.HasPath)
            {
                int start = view.PathPoints.Count;
                view.PathPoints.Add(a.Position);
                for (int k = a.Next; k < a.CornerCount; k++)
                {
                    view.PathPoints.Add(a.Corners[k]);
                }
                view.Paths.Add((start, view.PathPoints.Count - start));
            }
        }
    }
}

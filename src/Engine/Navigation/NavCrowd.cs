using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// The agents of a <see cref="NavWorld"/>: their records behind handles and the step that moves them. The
/// work is shared out: <see cref="NavReplanner"/> runs the path searches under the per-step budget,
/// <see cref="NavSteering"/> moves each agent along its path, <see cref="NavAvoidance"/> keeps them apart
/// and <see cref="NavRelocator"/> puts them back on the mesh when it changes.
/// </summary>
internal sealed class NavCrowd
{
    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;
    private readonly HandleTable<NavAgentRecord> _agents = new();
    private readonly NavAvoidance _avoidance = new();
    private readonly NavRelocator _relocator;
    private readonly NavReplanner _replanner;
    private readonly NavSteering _steering;

    public NavCrowd(NavBuildSettings settings, NavMesh mesh, NavQuery query)
    {
        _settings = settings;
        _mesh = mesh;
        _relocator = new NavRelocator(settings, mesh);
        _replanner = new NavReplanner(settings, mesh, query, _relocator);
        _steering = new NavSteering(settings, mesh, query, _replanner);
    }

    public int AgentCount => _agents.Count;

    /// <summary>Full searches still allowed before the next step (the rest wait as pending).</summary>
    public int SearchBudgetLeft => _replanner.BudgetLeft;

    /// <summary>Adds an agent at <paramref name="position"/> (brought onto the mesh when it is near).</summary>
    public NavAgentHandle AddAgent(Vector3 position, in NavAgentParams parameters)
    {
        int index = _agents.Take(out int generation);
        var a = new NavAgentRecord { Alive = true, Params = parameters, Position = position };
        _relocator.Relocate(a);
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
            _replanner.RequestReplan(a);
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
    public bool GoTo(NavAgentHandle handle, Vector3 destination)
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
            if (Vector3.Distance(end, a.PlannedEnd) <= _settings.RetargetDistance && _replanner.TryBendEnd(a, end, endPoly))
            {
                return true;
            }
        }
        _replanner.PlanOrWait(a, now: !a.Enabled);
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
            _replanner.PlanOrWait(a);
        }
        return true;
    }

    /// <summary>Moves every enabled agent along its path for <paramref name="dt"/> seconds: waiting searches
    /// run within the budget, agents speed up, brake, keep apart and stay on the mesh.</summary>
    public void Step(float dt)
    {
        _replanner.StartStep();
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
                _relocator.EnsureCurrent(a);
                maxRadius = MathF.Max(maxRadius, a.Params.Radius);
            }
        }
        _avoidance.Run(_agents, maxRadius);
        for (int i = 0; i < _agents.High; i++)
        {
            var a = _agents.At(i);
            if (a is { Enabled: true })
            {
                _steering.MoveAgent(a, dt);
            }
        }
    }

    /// <summary>After a bake: every agent is put back on the new mesh and plans again.</summary>
    public void OnBake() => _replanner.OnBake(_agents);

    /// <summary>After a carve: put agents back on the new triangles and plan again where the change may matter.</summary>
    public void OnMeshChanged(IReadOnlyList<(float MinX, float MinZ, float MaxX, float MaxZ)> changedAreas) =>
        _replanner.OnMeshChanged(_agents, changedAreas);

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

/*
 * Keeps the agents of the navigation world and moves them once per Step. Step first applies
 * obstacle changes, refills the search budget and runs the queue of waiting searches; then it
 * sorts enabled agents into a hashed grid, works out avoidance for them and moves them. Separation
 * leaves its results on the record as Push, Block and Side, and MoveAgent reads them in the same
 * step. SetDestination and Warp plan at once while budget is left and otherwise queue the agent.
 * Callers hold handles of index and generation, which Agent checks before use.
 */
using System.Numerics;

namespace Hearthvale.Engine.Navigation;

public sealed partial class NavWorld
{
    private const int GridBuckets = 1024;
    private const float ArriveEpsilon = 1e-4f;

    /// <summary>Neighbours closer than this many times the sum of radii count as touching.</summary>
    private const float ContactSlack = 1.1f;

    /// <summary>
    /// Records stay in the list for good, since a handle's index is the position here; RemoveAgent
    /// only puts the slot on _freeAgents for reuse.
    /// </summary>
    private readonly List<NavAgentRecord> _agents = [];
    private readonly Stack<int> _freeAgents = new();
    /// <summary>
    /// Ring buffer of agent indices waiting for a search, oldest at _queueHead; it wraps round the
    /// end and doubles when full.
    /// </summary>
    private int[] _queue = new int[16];
    private int _queueHead, _queueCount;
    private int _budget;
    /// <summary>
    /// Grid in three arrays: bucket b owns _bucketItems from _bucketStart[b] on, for _bucketFill[b]
    /// entries.
    /// </summary>
    private readonly int[] _bucketStart = new int[GridBuckets + 1];
    private readonly int[] _bucketFill = new int[GridBuckets];
    private int[] _bucketItems = new int[16];
    /// <summary>
    /// Set by Step before BuildGrid; both the filling and the reading of the grid depend on the
    /// same value.
    /// </summary>
    private float _cellSize = 1f;

    public int AgentCount => _agents.Count - _freeAgents.Count;

    /// <summary>Full searches still allowed before the next step (the rest wait as pending).</summary>
    public int SearchBudgetLeft => _budget;

    /// <summary>Adds an agent at <paramref name="position"/> (brought onto the mesh when it is near).</summary>
    public NavAgentHandle AddAgent(Vector3 position, in NavAgentParams parameters)
    {
        NavAgentRecord a;
        int index;
        if (_freeAgents.Count > 0)
        {
            index = _freeAgents.Pop();
            a = _agents[index];
        }
        else
        {
            index = _agents.Count;
            a = new NavAgentRecord();
            _agents.Add(a);
        }
        // Generations go up on removal and on reuse, so old handles stop matching: a slot removed
        // at 1 goes to 2 and comes back as 3. Zero is skipped, so a handle with generation 0
        // matches no live agent.
        int gen = a.Generation + 1;
        if (gen == 0)
        {
            gen = 1;
        }
        a.Generation = gen;
        a.Alive = true;
        a.Enabled = true;
        a.Params = parameters;
        a.Velocity = Vector3.Zero;
        a.CurrentSpeed = 0f;
        a.Heading = 0f;
        a.HasDestination = false;
        a.Pending = a.NeedsReplan = a.Queued = a.IsStopped = false;
        a.ClearPath();
        a.Position = position;
        // Clearing the triangle and its version first matters when no mesh is baked: Relocate then
        // leaves the version at -1, and a later Step sees the mismatch and locates the agent.
        a.Tri = -1;
        a.TriVersion = -1;
        Relocate(a);
        // Taken after Relocate, which may have moved the position onto the mesh.
        a.Destination = a.Position;
        return new NavAgentHandle(index, gen);
    }

    public void RemoveAgent(NavAgentHandle handle)
    {
        var a = Agent(handle);
        a.Alive = false;
        a.Generation++;
        if (a.Generation == 0)
        {
            a.Generation = 1;
        }
        // The agent's index may still wait in the search queue; RunQueue passes over it while the
        // record is dead.
        a.ClearPath();
        _freeAgents.Push(handle.Index);
    }

    /// <summary>
    /// Tests without throwing, unlike the other handle methods. The cast to uint turns a negative
    /// index into a huge one, so one comparison covers both ends.
    /// </summary>
    public bool IsAlive(NavAgentHandle handle) =>
        (uint)handle.Index < (uint)_agents.Count && _agents[handle.Index].Alive && _agents[handle.Index].Generation == handle.Generation;

    public NavAgentParams GetParams(NavAgentHandle handle) => Agent(handle).Params;

    public void SetParams(NavAgentHandle handle, in NavAgentParams parameters)
    {
        var a = Agent(handle);
        // Only the area mask decides which triangles a path may use, so a new speed or radius
        // keeps the path. The replan waits for the queue in the next Step.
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
            a.TriVersion = -1;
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
        // With Next at 2 and CornerCount at 5 the result has four points: the position and corners
        // 2, 3 and 4.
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
        ApplyObstacleChanges();
        var a = Agent(handle);
        if (!_mesh.FindNearest(destination, Settings.SnapDistance, a.Params.AreaMask, -1, out var end, out int endTri))
        {
            return false;
        }
        a.HasDestination = true;
        // The agent already waits for a search, and Plan reads Destination only when its turn
        // comes, so storing the newest end is enough.
        if (a.Pending)
        {
            a.Destination = end;
            return true;
        }
        // The squared limit 1e-8 stands for a distance of 0.0001.
        bool same = Vector3.DistanceSquared(end, a.Destination) < 1e-8f;
        a.Destination = end;
        // A partial path ends short of an unreachable end: bending it toward the new end cannot help.
        if (a.HasPath && !a.NeedsReplan && a.Enabled && a.Status == NavPathStatus.Complete)
        {
            if (same)
            {
                return true;
            }
            // Cheap way out for a moving target: near the planned end, one ray may replace a full
            // search. If the bend fails, control falls through to a normal plan.
            if (Vector3.Distance(end, a.PlannedEnd) <= Settings.RetargetDistance && TryBendEnd(a, end, endTri))
            {
                return true;
            }
        }
        // A disabled agent is planned at once even when the budget is used up. An older queue
        // entry does no harm, because Plan clears the flags that RunQueue looks for.
        if (_budget > 0 || !a.Enabled)
        {
            Plan(a);
        }
        else
        {
            a.Pending = true;
            Enqueue(a, handle.Index);
        }
        return true;
    }

    /// <summary>Drops the path and destination; the agent comes to rest where it is.</summary>
    public void ResetPath(NavAgentHandle handle)
    {
        // Any queue entry stays behind; with Pending and NeedsReplan cleared, RunQueue drops it
        // without a search.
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
        ApplyObstacleChanges();
        var a = Agent(handle);
        if (!_mesh.FindNearest(position, Settings.SnapDistance, a.Params.AreaMask, -1, out var p, out int tri))
        {
            return false;
        }
        // FindNearest has already given the triangle, so storing it with the current mesh version
        // spares a Relocate in the next Step.
        a.Position = p;
        a.Tri = tri;
        a.TriVersion = _mesh.Version;
        a.Velocity = Vector3.Zero;
        a.CurrentSpeed = 0f;
        // A pending agent keeps its place in the queue and will be planned from the new position
        // anyway.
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
                Enqueue(a, handle.Index);
            }
        }
        return true;
    }

    /// <summary>Moves every enabled agent along its path for <paramref name="dt"/> seconds: carving is
    /// applied, waiting searches run within the budget, agents speed up, brake, keep apart and stay on the mesh.</summary>
    public void Step(float dt)
    {
        // Carving comes before the queue because it can add replans and invalidates triangle
        // indices. The budget is set afresh, so unused searches do not carry over. A step with dt
        // of zero still does this much.
        ApplyObstacleChanges();
        _budget = Settings.PathSearchesPerStep;
        RunQueue();
        if (dt <= 0f)
        {
            return;
        }
        // The lower bound keeps the cell size above zero, at least 0.22, even with no enabled
        // agents or with tiny radii.
        float maxRadius = 0.1f;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.Alive && a.Enabled)
            {
                // Catches agents enabled since the last step, whose version was set to -1, and
                // agents added before the mesh was baked.
                if (a.TriVersion != _mesh.Version)
                {
                    Relocate(a);
                }
                maxRadius = MathF.Max(maxRadius, a.Params.Radius);
            }
        }
        // A cell is as wide as the longest possible contact reach, so the 3 by 3 cells round an
        // agent hold its touching neighbours. With a largest radius of 0.5, both are 1.1.
        _cellSize = maxRadius * 2f * ContactSlack;
        BuildGrid();
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.Alive && a.Enabled)
            {
                Separation(i, a);
            }
        }
        // Moving needs its own pass: if agents moved during the avoidance pass, later ones would
        // measure against new positions while the grid still held the old ones.
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (a.Alive && a.Enabled)
            {
                MoveAgent(a, dt);
            }
        }
    }

    /// <summary>
    /// Builds a target from progress along the path, side-step and push, then lets the mesh query
    /// carry the agent there. An agent without a triangle stays where it is.
    /// </summary>
    private void MoveAgent(NavAgentRecord a, float dt)
    {
        var p = a.Params;
        Vector3 start = a.Position;
        Vector3 target = start;
        Vector3 dir = Vector3.Zero;
        if (a.HasPath && !a.IsStopped && a.Tri >= 0)
        {
            float remaining = a.RemainingDistance;
            float toStop = remaining - p.StoppingDistance;
            // Inside the stopping distance the agent rests but keeps its path, so it sets off
            // again if the remaining distance grows.
            if (toStop <= ArriveEpsilon)
            {
                a.CurrentSpeed = 0f;
                a.Velocity = Vector3.Zero;
            }
            else
            {
                // The highest speed from which the agent can still brake within toStop, from v² =
                // 2ad. With acceleration 8 and 1 left to go, the limit is 4.
                float limit = p.AutoBraking ? MathF.Min(p.Speed, MathF.Sqrt(2f * p.Acceleration * toStop)) : p.Speed;
                a.CurrentSpeed = MathF.Min(a.CurrentSpeed + p.Acceleration * dt, limit);
                float free = a.CurrentSpeed * dt;
                // Block runs from 0 (held fast) to 1 (free). The cap at toStop keeps a long step
                // from running past the stopping point.
                float s = MathF.Min(free * a.Block, toStop);
                target = Advance(a, start, s, out dir);
                // What the way ahead held back goes into a side-step, so a crowd flows round instead of stalling.
                target += a.Side * (free * (1f - a.Block) * 0.5f);
                // Advance has moved Next past the corners it reached, so this test must follow it.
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
        // Added outside the path branch, so stopped and idle agents also give way when others
        // overlap them.
        target += a.Push;
        if (a.Tri >= 0 && NavGeometry.DistanceXZSquared(start, target) > 1e-12f)
        {
            // The move starts in the known triangle and obeys the agent's area mask; the returned
            // triangle must be stored with the new position, as the next move starts from it.
            a.Tri = _query.MoveAlongSurface(a.Tri, start, target, p.AreaMask, out var moved);
            a.Position = moved;
        }
        else if (a.Tri >= 0)
        {
            // For a negligible horizontal move the surface walk is skipped, and the height is read
            // from the current triangle.
            a.Position = new Vector3(target.X, _mesh.Tris[a.Tri].HeightAt(target.X, target.Z), target.Z);
        }
        TurnHeading(a, dt);
    }

    /// <summary>
    /// Walks the given distance along the corners, raising Next for each one reached. With legs of
    /// 3 and 4 and a distance of 5, it passes the first corner and ends 2 into the second leg. The
    /// direction returned is that of the last leg walked.
    /// </summary>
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
            // The tolerance counts a corner as reached when the step ends a hair short of it, so
            // no tiny leftover leg remains. The distance can then fall just below zero, which ends
            // the loop.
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
        // No usable leg was walked, as when the agent stands on a corner and may not advance; the
        // direction then comes from the next leg.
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
        // Below a speed of 0.0001 the direction is only noise, so a resting agent keeps its
        // heading.
        if (vx * vx + vz * vz < 1e-8f)
        {
            return;
        }
        // With X first, heading 0 faces +Z and 90 degrees faces +X.
        float want = MathF.Atan2(vx, vz);
        float delta = want - a.Heading;
        // Brings the difference into half a turn either way, so the agent takes the shorter way
        // round: from -170 to 170 degrees, 340 becomes -20. Heading itself is not wrapped and can
        // pass a full turn.
        delta -= MathF.Round(delta / (2f * MathF.PI)) * 2f * MathF.PI;
        float maxTurn = a.Params.AngularSpeed * (MathF.PI / 180f) * dt;
        a.Heading += Math.Clamp(delta, -maxTurn, maxTurn);
    }

    /// <summary>Follows a destination that moved a little by swinging the last leg, when its corner
    /// still sees the new end in a straight line.</summary>
    private bool TryBendEnd(NavAgentRecord a, Vector3 end, int endTri)
    {
        int last = a.CornerCount - 1;
        int fromTri;
        Vector3 from;
        // On the final leg the line starts at the agent itself. This also covers a path with a
        // single corner, where last - 1 would be below zero. An outdated triangle gives -1, and
        // with it a full search.
        if (a.Next >= last)
        {
            from = a.Position;
            fromTri = a.TriVersion == _mesh.Version ? a.Tri : -1;
        }
        else
        {
            fromTri = _query.LocateToward(a.Corners[last - 1], end, a.Params.AreaMask, out from);
        }
        // The ray must also end in the triangle found for the new end, so arriving in a different
        // triangle does not count.
        if (fromTri < 0 || !_query.Raycast(fromTri, from, end, a.Params.AreaMask, out var hit) || hit.Triangle != endTri)
        {
            return false;
        }
        a.MoveEnd(end);
        return true;
    }

    /// <summary>
    /// Runs one full search for the agent and spends one unit of budget, even if it fails. Where no
    /// path results, HasDestination stays set, so a later mesh change can queue another try.
    /// </summary>
    private void Plan(NavAgentRecord a)
    {
        _budget--;
        a.Pending = false;
        a.NeedsReplan = false;
        if (a.TriVersion != _mesh.Version || a.Tri < 0)
        {
            Relocate(a);
        }
        // The destination may have been set on an older mesh, so it is located again and moved to
        // the nearest walkable point if its place is gone.
        int endTri = _mesh.Locate(a.Destination, a.Params.AreaMask, 0.05f);
        if (endTri < 0 && !_mesh.FindNearest(a.Destination, Settings.SnapDistance, a.Params.AreaMask, -1, out a.Destination, out endTri))
        {
            a.ClearPath();
            return;
        }
        if (a.Tri < 0)
        {
            a.ClearPath();
            return;
        }
        // The result goes to the shared _scratch first and reaches the agent only when it is
        // usable.
        Search(a.Tri, a.Position, endTri, a.Destination, a.Params.AreaMask, _scratch);
        if (_scratch.Status == NavPathStatus.Invalid || _scratch.CornerCount == 0)
        {
            a.ClearPath();
            return;
        }
        a.SetPath(_scratch);
    }

    private void RequestReplan(NavAgentRecord a)
    {
        a.NeedsReplan = true;
        // Callers here hold only the record, so the index is searched for; that is linear in the
        // number of slots.
        int index = _agents.IndexOf(a);
        Enqueue(a, index);
    }

    private void Enqueue(NavAgentRecord a, int index)
    {
        // One entry per agent is enough, as Plan reads the agent's latest state when its turn
        // comes.
        if (a.Queued)
        {
            return;
        }
        if (_queueCount == _queue.Length)
        {
            var bigger = new int[_queue.Length * 2];
            for (int i = 0; i < _queueCount; i++)
            {
                // Copying in queue order unwraps the ring: with the head at 14 of 16, slots 14,
                // 15, 0 and 1 become 0, 1, 2 and 3. The head must then go back to 0.
                bigger[i] = _queue[(_queueHead + i) % _queue.Length];
            }
            _queue = bigger;
            _queueHead = 0;
        }
        _queue[(_queueHead + _queueCount) % _queue.Length] = index;
        _queueCount++;
        a.Queued = true;
    }

    private void RunQueue()
    {
        while (_queueCount > 0 && _budget > 0)
        {
            int index = _queue[_queueHead];
            _queueHead = (_queueHead + 1) % _queue.Length;
            _queueCount--;
            var a = _agents[index];
            a.Queued = false;
            // Drops entries whose agent was removed, reset or already planned since queueing. Only
            // Plan spends budget, so these cost no search.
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

    /// <summary>After a carve: put agents back on the new triangles and plan again where the change may matter.</summary>
    private void OnMeshChanged()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.Alive)
            {
                continue;
            }
            // Done for disabled agents too, and before any replanning, because the stored triangle
            // refers to the mesh before the change.
            Relocate(a);
            if (!a.HasDestination || a.Pending)
            {
                continue;
            }
            // A partial path may have just become complete; any path that runs through a changed area may be blocked.
            if (a.Status == NavPathStatus.Partial || !a.HasPath || PathTouchesChange(a))
            {
                a.NeedsReplan = true;
                Enqueue(a, i);
            }
        }
    }

    /// <summary>
    /// Compares the box round each remaining leg with the changed areas, edges included. This can
    /// report too much but misses no crossing: a leg from (0, 0) to (10, 10) matches a change near
    /// (9, 1), which costs one needless search.
    /// </summary>
    private bool PathTouchesChange(NavAgentRecord a)
    {
        Vector3 prev = a.Position;
        for (int k = a.Next; k < a.CornerCount; k++)
        {
            Vector3 c = a.Corners[k];
            float minX = MathF.Min(prev.X, c.X), maxX = MathF.Max(prev.X, c.X);
            float minZ = MathF.Min(prev.Z, c.Z), maxZ = MathF.Max(prev.Z, c.Z);
            foreach (var r in _changedAreas)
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

    /// <summary>
    /// Keeps the position if a triangle is found for it, and otherwise snaps it to the nearest
    /// walkable point. If both fail, Tri is -1, yet the version is still stored, so Step does not
    /// repeat the lookup until the mesh changes.
    /// </summary>
    private void Relocate(NavAgentRecord a)
    {
        if (!_mesh.IsBaked)
        {
            a.Tri = -1;
            return;
        }
        int tri = _mesh.Locate(a.Position, a.Params.AreaMask, 0.5f);
        if (tri < 0 && _mesh.FindNearest(a.Position, Settings.SnapDistance, a.Params.AreaMask, -1, out var p, out tri))
        {
            a.Position = p;
        }
        a.Tri = tri;
        a.TriVersion = _mesh.Version;
    }

    private int Bucket(float x, float z)
    {
        int cx = (int)MathF.Floor(x / _cellSize), cz = (int)MathF.Floor(z / _cellSize);
        // The products are meant to wrap on overflow, and the mask needs GridBuckets to be a power
        // of two. Separation repeats this formula for neighbour cells, so change both together.
        return (int)(((uint)(cx * 73856093) ^ (uint)(cz * 19349663)) & (GridBuckets - 1));
    }

    /// <summary>
    /// Counting sort: count the agents per bucket, turn the counts into start offsets, then place
    /// the indices. Counts of 2, 0 and 3 give starts of 0, 2 and 2.
    /// </summary>
    private void BuildGrid()
    {
        Array.Clear(_bucketFill);
        int n = _agents.Count;
        if (_bucketItems.Length < n)
        {
            _bucketItems = new int[Math.Max(n, _bucketItems.Length * 2)];
        }
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (a.Alive && a.Enabled)
            {
                _bucketFill[Bucket(a.Position.X, a.Position.Z)]++;
            }
        }
        int sum = 0;
        for (int b = 0; b < GridBuckets; b++)
        {
            _bucketStart[b] = sum;
            sum += _bucketFill[b];
            // From here the array serves as a write cursor; after the last pass it holds the
            // counts again, which Separation reads.
            _bucketFill[b] = 0;
        }
        _bucketStart[GridBuckets] = sum;
        for (int i = 0; i < n; i++)
        {
            var a = _agents[i];
            if (a.Alive && a.Enabled)
            {
                int b = Bucket(a.Position.X, a.Position.Z);
                _bucketItems[_bucketStart[b] + _bucketFill[b]++] = i;
            }
        }
    }

    /// <summary>
    /// Local avoidance from the positions at the start of the step: half of each overlap is pushed apart,
    /// and a neighbour touching the agent's way ahead holds its advance back and makes it side-step to its
    /// right (two agents meeting head on both keep right and pass).
    /// </summary>
    private void Separation(int self, NavAgentRecord a)
    {
        Vector3 push = Vector3.Zero, side = Vector3.Zero;
        float block = 1f;
        float px = a.Position.X, pz = a.Position.Z;
        // Direction to the next corner in the XZ plane. It stays zero for an agent that is not
        // travelling, which is then pushed but neither blocked nor side-stepped.
        float wx = 0f, wz = 0f;
        if (a.HasPath && !a.IsStopped && a.Next < a.CornerCount)
        {
            var c = a.Corners[a.Next];
            float lx = c.X - px, lz = c.Z - pz, l = MathF.Sqrt(lx * lx + lz * lz);
            if (l > 1e-5f)
            {
                wx = lx / l;
                wz = lz / l;
            }
        }
        int cx = (int)MathF.Floor(px / _cellSize), cz = (int)MathF.Floor(pz / _cellSize);
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int b = (int)(((uint)((cx + dx) * 73856093) ^ (uint)((cz + dz) * 19349663)) & (GridBuckets - 1));
                for (int k = _bucketStart[b], end = _bucketStart[b] + _bucketFill[b]; k < end; k++)
                {
                    int j = _bucketItems[k];
                    if (j == self)
                    {
                        continue;
                    }
                    var o = _agents[j];
                    // Agents more than 2 apart in height, such as on different floors, ignore each
                    // other.
                    if (MathF.Abs(a.Position.Y - o.Position.Y) > 2f)
                    {
                        continue;
                    }
                    float minDist = a.Params.Radius + o.Params.Radius;
                    float reach = minDist * ContactSlack;
                    float ox = o.Position.X - px, oz = o.Position.Z - pz;
                    float d2 = ox * ox + oz * oz;
                    // Also weeds out agents from distant cells that happen to share the bucket.
                    if (d2 >= reach * reach)
                    {
                        continue;
                    }
                    float d = MathF.Sqrt(d2);
                    if (d < 1e-5f)
                    {
                        // Agents on the same spot part along a direction fixed by their indices.
                        float ang = self * 2.3999632f - j * 1.3f;
                        push += new Vector3(MathF.Cos(ang), 0f, MathF.Sin(ang)) * (minDist * 0.5f);
                        continue;
                    }
                    float nx = ox / d, nz = oz / d;
                    if (d < minDist)
                    {
                        // The neighbour takes the other half in its own pass: with radii of 0.5
                        // and a distance of 0.8, each moves 0.1.
                        push -= new Vector3(nx, 0f, nz) * ((minDist - d) * 0.5f);
                    }
                    // Cosine of the angle between the way ahead and the neighbour. Dead ahead
                    // gives 1 and Block 0; at 60 degrees both are 0.5. The worst neighbour sets
                    // Block.
                    float ahead = wx * nx + wz * nz;
                    if (ahead > 0f)
                    {
                        block = MathF.Min(block, 1f - ahead);
                        // Travel along +Z steps toward +X, and travel along -Z toward -X, so
                        // agents meeting head on part to opposite sides.
                        side += new Vector3(wz, 0f, -wx) * ahead;
                    }
                }
            }
        }
        // Limits the push of one step to the agent's own radius, so a dense crowd cannot fling it
        // far.
        float cap = a.Params.Radius;
        float len = push.Length();
        if (len > cap)
        {
            push *= cap / len;
        }
        float sideLen = side.Length();
        a.Push = push;
        a.Block = block;
        a.Side = sideLen > 1f ? side / sideLen : side;
    }

    /// <summary>
    /// Every use of a record through a handle goes via this check, which throws for an index out of
    /// range, a removed agent or an older generation.
    /// </summary>
    private NavAgentRecord Agent(NavAgentHandle handle)
    {
        if ((uint)handle.Index >= (uint)_agents.Count)
        {
            throw new InvalidOperationException("The navigation agent handle is stale.");
        }
        var a = _agents[handle.Index];
        if (!a.Alive || a.Generation != handle.Generation)
        {
            throw new InvalidOperationException("The navigation agent handle is stale.");
        }
        return a;
    }
}

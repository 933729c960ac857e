using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Moves one agent along its path for a step: speeding up and braking toward its stopping distance, the
/// side-step and push its neighbours left it, staying on the surface, turning its heading, and noticing when
/// it makes no headway.
/// </summary>
internal sealed class NavSteering
{
    private const float ArriveEpsilon = 1e-4f;

    private readonly NavBuildSettings _settings;
    private readonly NavMesh _mesh;
    private readonly NavQuery _query;
    private readonly NavReplanner _replanner;

    public NavSteering(NavBuildSettings settings, NavMesh mesh, NavQuery query, NavReplanner replanner)
    {
        _settings = settings;
        _mesh = mesh;
        _query = query;
        _replanner = replanner;
    }

    public void MoveAgent(NavAgentRecord a, float dt)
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
            _replanner.ReplanSoon(a);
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
}

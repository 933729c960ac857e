using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>The crowd's state of one agent. Corner buffers are kept between paths and only grow.</summary>
internal sealed class NavAgentRecord
{
    /// <summary>False once removed: a queued search for it is dropped.</summary>
    public bool Alive;
    public bool Enabled = true;
    public NavAgentParams Params;

    public Vector3 Position;
    public int Poly = -1;
    public int PolyVersion = -1;
    public Vector3 Velocity;
    public float CurrentSpeed;
    public float Heading;

    public bool HasDestination;
    public Vector3 Destination;

    public Vector3[] Corners = new Vector3[32];

    /// <summary>Length from the first corner to each corner along the path.</summary>
    public float[] Prefix = new float[32];
    public int CornerCount;
    public int Next;
    public bool HasPath;
    public NavPathStatus Status = NavPathStatus.Invalid;

    /// <summary>Where the last full search ended; bending the end may drift this far only.</summary>
    public Vector3 PlannedEnd;

    /// <summary>A new destination waits for a path search (visible to gameplay).</summary>
    public bool Pending;

    /// <summary>The mesh changed under the path; search again while following the old one.</summary>
    public bool NeedsReplan;
    public bool Queued;
    public bool IsStopped;

    /// <summary>Stopped at the stopping distance, within the crowd's arrival tolerance.</summary>
    public bool Arrived;

    public Vector3[] View = new Vector3[33];
    public Vector3 Push;

    /// <summary>Share of this step's advance left after touching neighbours ahead (1 = free way).</summary>
    public float Block = 1f;

    /// <summary>Direction to side-step in when a neighbour stands in the way.</summary>
    public Vector3 Side;

    /// <summary>How long the agent has been trying to move without getting anywhere.</summary>
    public float StallTime;

    /// <summary>The current destination was planned again once after a stall; the next stall gives up.</summary>
    public bool StallReplanned;

    public float RemainingDistance
    {
        get
        {
            if (Pending)
            {
                return float.PositiveInfinity;
            }
            if (!HasPath || Next >= CornerCount)
            {
                return 0f;
            }
            float left = Vector3.Distance(Position, Corners[Next]) + Prefix[CornerCount - 1] - Prefix[Next];
            // An agent the crowd has stopped is at its stopping distance, whatever the rounding left over.
            return Arrived ? MathF.Min(left, Params.StoppingDistance) : left;
        }
    }

    public void SetPath(NavPath path)
    {
        int n = path.CornerCount;
        if (Corners.Length < n)
        {
            int size = Math.Max(n, Corners.Length * 2);
            Corners = new Vector3[size];
            Prefix = new float[size];
            View = new Vector3[size + 1];
        }
        var src = path.Corners;
        float sum = 0f;
        for (int i = 0; i < n; i++)
        {
            Corners[i] = src[i];
            if (i > 0)
            {
                sum += Vector3.Distance(src[i - 1], src[i]);
            }
            Prefix[i] = sum;
        }
        CornerCount = n;
        Next = n > 1 ? 1 : n;
        Arrived = false;
        HasPath = n > 0;
        Status = path.Status;
        PlannedEnd = n > 0 ? src[n - 1] : Position;
    }

    public void MoveEnd(Vector3 end)
    {
        int last = CornerCount - 1;
        Corners[last] = end;
        Prefix[last] = last > 0 ? Prefix[last - 1] + Vector3.Distance(Corners[last - 1], end) : 0f;
    }

    /// <summary>The end was reached: no path is left, but its status still tells how it ended.</summary>
    public void FinishPath()
    {
        CornerCount = 0;
        Next = 0;
        HasPath = false;
    }

    public void ClearPath()
    {
        CornerCount = 0;
        Next = 0;
        HasPath = false;
        Status = NavPathStatus.Invalid;
    }
}

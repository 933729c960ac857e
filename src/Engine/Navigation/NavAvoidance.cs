using System.Numerics;

namespace Hearthvale.Engine.Navigation;

/// <summary>
/// Local avoidance of the crowd: a hashed grid of the enabled agents, then for each agent the push away
/// from overlapping neighbours and the hold-back and side-step for neighbours in its way.
/// </summary>
internal sealed class NavAvoidance
{
    private const int GridBuckets = 1024;

    /// <summary>Neighbours closer than this many times the sum of radii count as touching.</summary>
    private const float ContactSlack = 1.1f;

    private readonly int[] _bucketStart = new int[GridBuckets + 1];
    private readonly int[] _bucketFill = new int[GridBuckets];
    private int[] _bucketItems = new int[16];
    private float _cellSize = 1f;

    /// <summary>Sets every enabled agent's push, block and side-step from where the agents stand now.</summary>
    public void Run(HandleTable<NavAgentRecord> agents, float maxRadius)
    {
        _cellSize = maxRadius * 2f * ContactSlack;
        BuildGrid(agents);
        for (int i = 0; i < agents.High; i++)
        {
            var a = agents.At(i);
            if (a is { Enabled: true })
            {
                Separation(agents, i, a);
            }
        }
    }

    private int Bucket(float x, float z)
    {
        int cx = (int)MathF.Floor(x / _cellSize), cz = (int)MathF.Floor(z / _cellSize);
        return (int)(((uint)(cx * 73856093) ^ (uint)(cz * 19349663)) & (GridBuckets - 1));
    }

    private void BuildGrid(HandleTable<NavAgentRecord> agents)
    {
        Array.Clear(_bucketFill);
        int n = agents.High;
        if (_bucketItems.Length < n)
        {
            _bucketItems = new int[Math.Max(n, _bucketItems.Length * 2)];
        }
        for (int i = 0; i < n; i++)
        {
            var a = agents.At(i);
            if (a is { Enabled: true })
            {
                _bucketFill[Bucket(a.Position.X, a.Position.Z)]++;
            }
        }
        int sum = 0;
        for (int b = 0; b < GridBuckets; b++)
        {
            _bucketStart[b] = sum;
            sum += _bucketFill[b];
            _bucketFill[b] = 0;
        }
        _bucketStart[GridBuckets] = sum;
        for (int i = 0; i < n; i++)
        {
            var a = agents.At(i);
            if (a is { Enabled: true })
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
    private void Separation(HandleTable<NavAgentRecord> agents, int self, NavAgentRecord a)
    {
        Vector3 push = Vector3.Zero, side = Vector3.Zero;
        float block = 1f;
        float px = a.Position.X, pz = a.Position.Z;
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
                    var o = agents.At(j)!;
                    if (MathF.Abs(a.Position.Y - o.Position.Y) > 2f)
                    {
                        continue;
                    }
                    float minDist = a.Params.Radius + o.Params.Radius;
                    float reach = minDist * ContactSlack;
                    float ox = o.Position.X - px, oz = o.Position.Z - pz;
                    float d2 = ox * ox + oz * oz;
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
                        // Each takes half of the overlap, unless the other holds its ground.
                        float share = o.Params.HoldsGround && !a.Params.HoldsGround ? 1f : 0.5f;
                        push -= new Vector3(nx, 0f, nz) * ((minDist - d) * share);
                    }
                    float ahead = wx * nx + wz * nz;
                    if (ahead > 0f)
                    {
                        block = MathF.Min(block, 1f - ahead);
                        side += new Vector3(wz, 0f, -wx) * ahead;
                    }
                }
            }
        }
        if (a.Params.HoldsGround)
        {
            push = Vector3.Zero;
        }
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
}

using System.Numerics;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Tests.Support;

/// <summary>
/// A generated maze of narrow corridors on a square ground centred on the origin: long straight walls on a
/// 2 m grid whose faces, grown by the 0.4 m agent radius, land on whole metres (every fifth line on a 10 m
/// tile border), so tile borders and wall faces meet in collinear portals everywhere. The corridors left
/// between the grown walls are 0.8 m wide. A random spanning tree of the cells opens the maze; a share of
/// the walls left is opened too, so most pairs have more than one way between them.
/// </summary>
public static class CorridorLevel
{
    private const float Pitch = 2f;
    private const float Radius = 0.4f;
    private const float Thickness = 0.4f;

    /// <summary>A level <paramref name="side"/> metres a side (an even number), the same for the same seed.</summary>
    public static (NavSurface[] Surfaces, NavObstacleDesc[] Obstacles) Generate(int side, int seed, float extraOpenings = 0.2f)
    {
        int n = side / 2;
        float half = side * 0.5f;
        var random = new Random(seed);
        // Wall segments: vertical[i, j] stands on line x = i between cells (i - 1, j) and (i, j); horizontal[i, j]
        // on line z = j between cells (i, j - 1) and (i, j). Lines 0 and n are the ground's own edges.
        var vertical = new bool[n + 1, n];
        var horizontal = new bool[n, n + 1];
        for (int i = 1; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                vertical[i, j] = true;
                horizontal[j, i] = true;
            }
        }
        Carve(n, random, vertical, horizontal);
        for (int i = 1; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                if (vertical[i, j] && random.NextSingle() < extraOpenings)
                {
                    vertical[i, j] = false;
                }
                if (horizontal[j, i] && random.NextSingle() < extraOpenings)
                {
                    horizontal[j, i] = false;
                }
            }
        }
        var obstacles = new List<NavObstacleDesc>();
        for (int line = 1; line < n; line++)
        {
            AddRuns(obstacles, half, line, n, j => vertical[line, j], alongX: false);
            AddRuns(obstacles, half, line, n, i => horizontal[i, line], alongX: true);
        }
        var ground = NavSurface.Rectangle(Vector3.Zero, new Vector2(side, side));
        return ([ground], [.. obstacles]);
    }

    public static NavWorld Build(int side, int seed, NavBuildSettings? settings = null)
    {
        var (surfaces, obstacles) = Generate(side, seed);
        var world = new NavWorld(settings ?? new NavBuildSettings { AgentRadius = Radius });
        world.Bake(surfaces, obstacles);
        return world;
    }

    /// <summary>Opens a random spanning tree of the cells (a depth-first walk).</summary>
    private static void Carve(int n, Random random, bool[,] vertical, bool[,] horizontal)
    {
        var seen = new bool[n, n];
        var stack = new Stack<(int X, int Z)>();
        stack.Push((0, 0));
        seen[0, 0] = true;
        Span<(int Dx, int Dz)> ways = stackalloc (int, int)[4];
        while (stack.Count > 0)
        {
            var (x, z) = stack.Peek();
            int count = 0;
            foreach (var (dx, dz) in (ReadOnlySpan<(int, int)>)[(1, 0), (-1, 0), (0, 1), (0, -1)])
            {
                int nx = x + dx, nz = z + dz;
                if (nx >= 0 && nz >= 0 && nx < n && nz < n && !seen[nx, nz])
                {
                    ways[count++] = (dx, dz);
                }
            }
            if (count == 0)
            {
                stack.Pop();
                continue;
            }
            var (wx, wz) = ways[random.Next(count)];
            if (wx != 0)
            {
                vertical[wx > 0 ? x + 1 : x, z] = false;
            }
            else
            {
                horizontal[x, wz > 0 ? z + 1 : z] = false;
            }
            seen[x + wx, z + wz] = true;
            stack.Push((x + wx, z + wz));
        }
    }

    /// <summary>Adds one box per run of standing segments along a line. A run covers the grid points at both
    /// of its ends, so walls that meet there overlap instead of touching at a corner.</summary>
    private static void AddRuns(List<NavObstacleDesc> obstacles, float half, int line, int n, Func<int, bool> stands, bool alongX)
    {
        // Grown by the radius, line k covers [k * Pitch, k * Pitch + Thickness + 2 Radius] from the ground's edge.
        float across = -half + line * Pitch + Radius + Thickness * 0.5f;
        for (int j = 0; j < n;)
        {
            if (!stands(j))
            {
                j++;
                continue;
            }
            int end = j;
            while (end + 1 < n && stands(end + 1))
            {
                end++;
            }
            float from = -half + j * Pitch + Radius;
            float to = -half + (end + 1) * Pitch + Radius + Thickness;
            float mid = (from + to) * 0.5f, length = to - from;
            obstacles.Add(alongX
                ? NavObstacleDesc.Box(new Vector3(mid, 1f, across), new Vector3(length, 2f, Thickness))
                : NavObstacleDesc.Box(new Vector3(across, 1f, mid), new Vector3(Thickness, 2f, length)));
            j = end + 1;
        }
    }
}

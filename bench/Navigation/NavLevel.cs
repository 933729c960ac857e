using System.Numerics;
using Hearthvale.Engine.Navigation;
using Hearthvale.Tests.Support;

namespace Hearthvale.Bench.Navigation;

/// <summary>
/// A flat square level with box obstacles 2 m tall: the shared arena (arena60), a generated one of the
/// same kind, "gen" and its side in metres, or a maze of narrow corridors (<see cref="CorridorLevel"/>),
/// "corridor" and its side, with a fixed seed per size so every run meets the same boxes.
/// </summary>
internal sealed class NavLevel
{
    /// <summary>Boxes of the 280 m level; smaller levels keep its density.</summary>
    private const int BoxesAt280 = 1180;

    private static readonly Dictionary<string, NavLevel> Cache = [];

    private NavLevel(string name, float half, NavSurface[] surfaces, NavObstacleDesc[] obstacles)
    {
        Name = name;
        Half = half;
        Surfaces = surfaces;
        Obstacles = obstacles;
    }

    public string Name { get; }

    /// <summary>Half the side of the ground square, centred on the origin.</summary>
    public float Half { get; }

    public NavSurface[] Surfaces { get; }

    public NavObstacleDesc[] Obstacles { get; }

    public static NavLevel Get(string name)
    {
        if (!Cache.TryGetValue(name, out var level))
        {
            level = name == "arena60" ? Arena() : name.StartsWith("corridor", StringComparison.Ordinal) ? Corridors(name) : Generate(name);
            Cache[name] = level;
        }
        return level;
    }

    public NavWorld Bake(NavBuildSettings? settings = null)
    {
        var world = new NavWorld(settings);
        world.Bake(Surfaces, Obstacles);
        return world;
    }

    private static NavLevel Arena()
    {
        var (surfaces, obstacles) = ArenaLevel.Load();
        return new NavLevel("arena60", 30f, surfaces, obstacles);
    }

    /// <summary>"corridor60": a maze 60 m a side, seeded by the size.</summary>
    private static NavLevel Corridors(string name)
    {
        if (!int.TryParse(name.AsSpan("corridor".Length), out int side) || side < 20 || side % 2 != 0)
        {
            throw new ArgumentException($"Unknown level '{name}': use corridorN (N metres a side, even, at least 20).");
        }
        var (surfaces, obstacles) = CorridorLevel.Generate(side, side);
        return new NavLevel(name, side * 0.5f, surfaces, obstacles);
    }

    /// <summary>"gen200": 200 m square, boxes 1 to 4 m a side at the 280 m level's density, seeded by the size.</summary>
    private static NavLevel Generate(string name)
    {
        if (!name.StartsWith("gen", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(3), out int side) || side < 20)
        {
            throw new ArgumentException($"Unknown level '{name}': use arena60, corridorN or genN (N metres a side, at least 20).");
        }
        float half = side * 0.5f;
        int boxes = (int)MathF.Round(BoxesAt280 * (side / 280f) * (side / 280f));
        var random = new Random(side);
        var obstacles = new NavObstacleDesc[boxes];
        for (int i = 0; i < boxes; i++)
        {
            float x = (random.NextSingle() * 2f - 1f) * (half - 2f);
            float z = (random.NextSingle() * 2f - 1f) * (half - 2f);
            float sx = MathF.Round(1f + random.NextSingle() * 3f, 2);
            float sz = MathF.Round(1f + random.NextSingle() * 3f, 2);
            obstacles[i] = NavObstacleDesc.Box(new Vector3(MathF.Round(x, 2), 1f, MathF.Round(z, 2)), new Vector3(sx, 2f, sz));
        }
        var ground = NavSurface.Rectangle(Vector3.Zero, new Vector2(side, side));
        return new NavLevel(name, half, [ground], obstacles);
    }
}

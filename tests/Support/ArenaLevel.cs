/*
 * Turns a JSON level description into navigation input: Load reads the ground rectangle and boxes,
 * and Build bakes them into a new NavWorld, reading the file again on each call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Tests.Support;

/// <summary>The 60 x 60 m arena with 44 boxes (four of them a closed ring around the origin).</summary>
public static class ArenaLevel
{
    // The level file sits beside this source file (the benchmarks compile this file too).
    private static string ThisFile([CallerFilePath] string path = "") => path;

    public static (NavSurface[] Surfaces, NavObstacleDesc[] Obstacles) Load()
    {
        // The compiler fixes this folder at build time, so the JSON must still be in the source
        // tree when the code runs.
        var path = Path.Combine(Path.GetDirectoryName(ThisFile())!, "arena60.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var g = root.GetProperty("ground");
        float x0 = g.GetProperty("min")[0].GetSingle(), z0 = g.GetProperty("min")[1].GetSingle();
        float x1 = g.GetProperty("max")[0].GetSingle(), z1 = g.GetProperty("max")[1].GetSingle();
        // The file stores corners as [x, z] pairs, while Rectangle gets a centre and a size: -30
        // to 30 becomes centre 0, size 60.
        var ground = NavSurface.Rectangle(new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), new Vector2(x1 - x0, z1 - z0));
        var obstacles = new List<NavObstacleDesc>();
        foreach (var o in root.GetProperty("obstacles").EnumerateArray())
        {
            float h = o.GetProperty("height").GetSingle();
            var c = o.GetProperty("center");
            var s = o.GetProperty("size");
            // Half the height as centre Y rests the box on the ground at Y = 0; one 2 m high spans
            // 0 to 2.
            obstacles.Add(NavObstacleDesc.Box(new Vector3(c[0].GetSingle(), h / 2, c[1].GetSingle()), new Vector3(s[0].GetSingle(), h, s[1].GetSingle())));
        }
        return ([ground], [.. obstacles]);
    }

    public static NavWorld Build(NavBuildSettings? settings = null)
    {
        var (surfaces, obstacles) = Load();
        var world = new NavWorld(settings);
        world.Bake(surfaces, obstacles);
        return world;
    }
}

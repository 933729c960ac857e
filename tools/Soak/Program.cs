using System.Diagnostics;
using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.Replay;

namespace Hearthvale.Soak;

/// <summary>
/// The long run: each scene played for half an hour of game time (at a fixed 1/60 s a frame, headless)
/// by a seeded random player, with the world's census and the managed memory at the start and every few
/// minutes, and every warning and error the world logged. Run it with
/// <c>dotnet run -c Release --project tools/Soak -- [--minutes 30] [--seed 1] [--scene N]</c> (every scene of
/// the build list when none is named; one without a player of its own gets random keys and taps);
/// it exits 1 when a line that is not one of the gameplay's path markers was logged, or when half an hour
/// of the arena saw no round reach wave 5.
/// </summary>
public static class Program
{
    private const float FrameTime = 1f / 60f;
    private const float SampleMinutes = 5f;

    /// <summary>The wave the arena's player must reach in a half-hour run.</summary>
    private const int WaveGoal = 5;

    public static int Main(string[] args)
    {
        float minutes = 30f;
        int seed = 1;
        List<int>? scenes = null;
        for (int i = 0; i < args.Length; i++)
        {
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--minutes" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float m) && m > 0f:
                    minutes = m;
                    i++;
                    break;
                case "--seed" when int.TryParse(value, CultureInfo.InvariantCulture, out int s):
                    seed = s;
                    i++;
                    break;
                case "--scene" when int.TryParse(value, CultureInfo.InvariantCulture, out int n) && n >= 0:
                    scenes = [n];
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"soak: '{args[i]}' is not understood. Usage: [--minutes M] [--seed N] [--scene N]");
                    return 2;
            }
        }

        // Every scene of the build list unless one is named.
        int count = GameInstall.OpenContent(ContentLibrary.ShippedRoot).CreateBuildList().Count;
        scenes ??= Enumerable.Range(0, count).ToList();
        if (scenes.Any(s => s >= count))
        {
            Console.Error.WriteLine($"soak: the build list has {count} scenes (0 to {count - 1}).");
            return 2;
        }
        bool clean = true;
        foreach (int scene in scenes)
            clean &= Run(scene, minutes, seed);
        return clean ? 0 : 1;
    }

    private static bool Run(int sceneIndex, float minutes, int seed)
    {
        var dir = Directory.CreateTempSubdirectory("hv-soak-").FullName;
        var library = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var tally = new LineTally();
        var host = new HeadlessHost(library.CreateBuildList(), FrameTime, seed,
            install: w => GameInstall.Install(w, new GameInstallOptions { Content = library, Data = new DataDirectory(dir) }));
        // Counted, not kept: half an hour of lines would be the biggest thing in memory.
        host.World.Log.RemoveSink(host.LogLines);
        host.World.Log.AddSink(tally);
        var hands = new Hands(host, new Random(seed));
        string name = host.World.Build[sceneIndex].Name;
        ScenePlayer player = name switch
        {
            "Start" => new MenuPlayer(hands),
            "Arena" => new ArenaPlayer(hands),
            "Village" => new VillagePlayer(hands),
            _ => new AnyScenePlayer(hands, name, sceneIndex),
        };
        var clock = Stopwatch.StartNew();
        try
        {
            host.Start(sceneIndex);
            hands.Wait(300);
            var start = WorldCensus.Take(host.World);
            long startMemory = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"== scene {sceneIndex} ({player.SceneName}): {minutes} minutes of game time, seed {seed}");
            Console.WriteLine($"   start   frame {host.World.Time.FrameCount,7}: {start}, {Mb(startMemory)} managed");

            long frames = (long)(minutes * 60f / FrameTime);
            long nextSample = (long)(SampleMinutes * 60f / FrameTime);
            int loads = 0, away = 0;
            var scene = host.World.ActiveScene;
            while (host.World.Time.FrameCount < frames)
            {
                if (host.World.ActiveScene.Name != player.SceneName)
                {
                    away++;
                    player.ComeBack();
                }
                else
                {
                    player.Act();
                }
                if (!ReferenceEquals(scene, host.World.ActiveScene))
                {
                    scene = host.World.ActiveScene;
                    loads++;
                }
                if (host.World.Time.FrameCount >= nextSample)
                {
                    nextSample += (long)(SampleMinutes * 60f / FrameTime);
                    Console.WriteLine($"   {host.World.Time.Elapsed / 60f,5:F1} min frame {host.World.Time.FrameCount,7}: {WorldCensus.Take(host.World)} in {host.World.ActiveScene.Name}, {Mb(GC.GetTotalMemory(forceFullCollection: true))} managed");
                }
            }

            var end = WorldCensus.Take(host.World);
            long endMemory = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"   end     frame {host.World.Time.FrameCount,7}: {end} in {host.World.ActiveScene.Name}, {Mb(endMemory)} managed");
            Console.WriteLine($"   scene loads {loads} (ways back {away}); log lines: {tally.Info} info, {tally.Warnings} warnings, {tally.Errors} errors, {tally.Trouble} not path markers");
            foreach (var (line, count) in tally.TroubleSeen)
                Console.WriteLine($"     {count} x {(Environment.GetEnvironmentVariable("SOAK_FULL") is null ? Shorten(line) : line)}");
            bool waves = true;
            if (player is ArenaPlayer arena)
            {
                Console.WriteLine($"   furthest wave {arena.FurthestWave}; rounds that reached wave {WaveGoal}: {arena.RoundsToWave5}");
                // Half an hour of play should see a round get that far; a shorter run is not held to it.
                waves = minutes < 30f || arena.FurthestWave >= WaveGoal;
                if (!waves)
                    Console.WriteLine($"   no round reached wave {WaveGoal} in {minutes} minutes");
            }
            var grown = end.ChangesSince(start);
            Console.WriteLine(grown.Count == 0 ? "   nothing differs from the start" : "   differs from the start: " + string.Join(", ", grown));
            Console.WriteLine($"   {clock.Elapsed.TotalSeconds:F0} s of wall time");
            return tally.Trouble == 0 && waves;
        }
        finally
        {
            host.Dispose();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// 1,572,864 bytes give "1.5 MB", with a decimal point whatever the machine's culture.
    /// </summary>
    private static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):F1} MB");

    private static string Shorten(string line)
    {
        int end = line.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? line : line[..end];
    }
}

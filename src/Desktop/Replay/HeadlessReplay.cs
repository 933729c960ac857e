using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.Replay;
using Hearthvale.Game.Settings;

namespace Hearthvale.Desktop.Replay;

/// <summary>
/// Plays a recording without a window (--replay FILE --headless): the world is made as the desktop
/// makes it, from the recording's seed, screen and data files, and stepped frame by frame with the
/// recorded deltas and devices; at the end the state digest is printed.
/// </summary>
internal static class HeadlessReplay
{
    public static int Run(Recording recording, DesktopOptions options, BuildList build, ContentLibrary content)
    {
        var header = recording.Header;
        var data = RunRecord.ReplayData(header);
        try
        {
            var player = new FramePlayer(recording);
            using var world = new GameWorld(new GameWorldOptions
            {
                Build = build,
                Seed = header.Seed,
                ScreenWidth = header.ScreenWidth,
                ScreenHeight = header.ScreenHeight,
                InputBackend = player,
                LogSinks = new ILogSink[] { new ConsoleLogSink() },
            });
            GameInstall.Install(world, new GameInstallOptions { Content = content, Data = data, Settings = GameSettings.LoadFrom(data, world.Log) });
            player.HostEvents = e => ApplyHostEvent(world, data, e);
            world.LoadScene(header.StartScene);
            while ((options.Frames is not { } limit || player.FramesPlayed < limit) && player.Step(world))
            {
            }
            Console.Out.WriteLine($"replayed {player.FramesPlayed} of {recording.FrameCount} frames of {options.Replay}");
            Console.Out.Write(StateDigest.For(world).Write(world));
            return 0;
        }
        finally
        {
            RunRecord.DeleteQuietly(data);
        }
    }

    /// <summary>New settings put in force during the run: read from the replay's own folder as the game reads its file.</summary>
    public static void ApplyHostEvent(GameWorld world, DataDirectory data, HostEvent e)
    {
        if (e.Kind != HostEventKind.Settings)
            return;
        var written = data.Write(GameSettings.FileName, System.Text.Encoding.UTF8.GetBytes(e.Text));
        if (!written.IsDone)
            world.Log.Error($"The replay's copy of the settings could not be written ({written.Reason}); the replay may not follow the run.");
        world.SetService(GameSettings.LoadFrom(data, world.Log));
    }
}

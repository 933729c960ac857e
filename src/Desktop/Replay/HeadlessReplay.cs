using Hearthvale.Desktop.Diagnostics;
using Hearthvale.Desktop.Startup;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.Replay;
using Hearthvale.Game.Settings;

namespace Hearthvale.Desktop.Replay;

/// <summary>
/// Plays a recording without a window (--replay FILE --headless): the hosts' one loop on the headless
/// host, its world made as the desktop makes it, from the recording's seed, screen and data files, and
/// stepped frame by frame with the recorded deltas and devices; at the end the state digest is printed.
/// </summary>
internal static class HeadlessReplay
{
    public static int Run(Recording recording, DesktopOptions options, BuildList build, ContentLibrary content)
    {
        var data = RunRecord.ReplayData(recording.Header);
        try
        {
            using var host = Host(recording, build, content, data, new ConsoleLogSink());
            var player = host.Loop.Player!;
            while ((options.Frames is not { } limit || player.FramesPlayed < limit) && !host.Loop.ReplayDone)
                host.Step();
            Console.Out.WriteLine($"replayed {player.FramesPlayed} of {recording.FrameCount} frames of {options.Replay}");
            Console.Out.Write(StateDigest.For(host.World).Write(host.World));
            return 0;
        }
        finally
        {
            RunRecord.DeleteQuietly(data);
        }
    }

    /// <summary>A headless host that plays <paramref name="recording"/> from its next frame, on the recording's own copy of the data files.</summary>
    public static HeadlessHost Host(Recording recording, BuildList build, ContentLibrary content, DataDirectory data, ILogSink? log = null)
    {
        var header = recording.Header;
        var host = new HeadlessHost(build, seed: header.Seed, screenWidth: header.ScreenWidth, screenHeight: header.ScreenHeight,
            install: w => GameInstall.Install(w, new GameInstallOptions { Content = content, Data = data, Settings = GameSettings.LoadFrom(data, w.Log) }),
            logSinks: log is null ? null : [log]);
        host.Loop.Replay(new FramePlayer(recording) { HostEvents = e => ApplyHostEvent(host.World, data, e) });
        host.World.OpenScene(header.StartScene);
        return host;
    }

    /// <summary>New settings put in force during the run: read from the replay's own folder as the game reads its file.</summary>
    public static void ApplyHostEvent(GameWorld world, DataDirectory data, HostEvent e)
    {
        if (e.Kind != HostEventKind.Settings)
            return;
        var written = data.Write(GameSettings.FileName, System.Text.Encoding.UTF8.GetBytes(e.Text));
        if (!written.IsDone)
            world.Log.Error($"The replay's copy of the settings could not be written ({written.Reason}); the replay may not follow the run.");
        GameSettings.PutInForce(world, GameSettings.LoadFrom(data, world.Log));
    }
}

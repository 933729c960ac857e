/*
 * Records a scripted run of the game on a headless host and checks that playing the recording back
 * ends on the digest the run ended on. RecordedPlaythrough calls RecordPlaythrough to drive the
 * game and write the file, and hands the path and the digest to three tests, which replay it in
 * process, in a child process without a display, and in a window on the virtual screen. Another
 * test records on top of earlier village progress and checks that the replay leaves that progress
 * untouched. The last gives the program unreadable recordings and checks its exit status and
 * message. A recorder has to be attached before the host starts and disposed before its file is
 * read.
 */
using System.Numerics;
using Hearthvale.Desktop.Replay;
using Hearthvale.Desktop.Startup;
using Hearthvale.Desktop.Tests.Window;
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Replay;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;
using Xunit.Abstractions;

namespace Hearthvale.Desktop.Tests.Replay;

/// <summary>
/// A playthrough recorded on the headless host, played back by the real program without a window and
/// in one under a virtual screen of its own: every playback ends on the digest the run itself ended on.
/// </summary>
public sealed class ReplayTests : IDisposable, IClassFixture<VirtualScreen>
{
    private readonly ITestOutputHelper _output;
    private readonly VirtualScreen _screen;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so recordings and data folders are
    /// not shared between tests, while the virtual screen, a class fixture, is.
    /// </summary>
    private readonly string _temp = Directory.CreateTempSubdirectory("hv-replay-").FullName;

    public ReplayTests(ITestOutputHelper output, VirtualScreen screen)
    {
        _output = output;
        _screen = screen;
    }

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    // The menu: a rewarded video watched to the end, the gun shop opened and closed by keys; then the
    // village: a tap on the ground, steering by keys and the stick, the camera turned and zoomed, the
    // action button on the gamepad; frame times uneven, with a stall the world clamps.
    private string RecordPlaythrough(string file, bool full = true)
    {
        var library = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var data = new DataDirectory(Path.Combine(_temp, "data"));
        data.Ensure();
        var settings = new GameSettings();
        const int seed = 4242;
        // Made before the host exists, so it carries the data folder as it was before the run
        // could change it. The seed and the scene number 0 have to match what the host and Start
        // are given below, or the replay would begin from another state.
        var header = RunRecord.Header(seed, 0, 1280, 720, settings, data);
        using var host = new HeadlessHost(library.CreateBuildList(), seed: seed,
            install: w => GameInstall.Install(w, new GameInstallOptions { Content = library, Data = data, Settings = settings }));
        try
        {
            host.Recorder = new FrameRecorder(RecordingWriter.Create(file, header));
            var world = host.World;
            var input = host.Input;
            float[] frameTimes = [1f / 60f, 1f / 50f, 1f / 72f];
            int frame = 0;
            void Step(int frames = 1)
            {
                for (int i = 0; i < frames; i++)
                {
                    // The counter goes up before it picks a time, so the first step takes 1/50,
                    // then 1/72, then 1/60, and so round. The 201st step, where the counter was
                    // 200, takes the 0.3 s stall instead.
                    host.FrameTime = frame++ == 200 ? 0.3f : frameTimes[frame % frameTimes.Length];
                    host.Step();
                }
            }
            // Clicks the centre of the named element's rectangle on the screen, then takes one
            // step so that a recorded frame carries the click. A name that is not in the scene
            // throws here.
            void Press(string name)
            {
                input.Click(world.FindByName(name)!.Get<UiRect>()!.ScreenRect.Center);
                Step();
            }

            host.Start(0);
            var ads = (LocalAdNetwork)world.GetService<IAdNetwork>()!;
            // The steps spent waiting are recorded like the others. The limit of 300 keeps an ad
            // that never becomes ready from hanging the test.
            for (int i = 0; i < 300 && !ads.IsReady(); i++)
                Step();
            if (full)
            {
                Press("Rewarded Video");
                // The three frame times average about 0.01685 s, slightly more than 1/60, so 60
                // steps for each second of video cover its whole length and the 0.3 s added.
                Step((int)((GameAdNetwork.DefaultOptions.VideoLength + 0.3f) * 60f));
                input.KeyDown(Key.G);
                Step(3);
                input.KeyUp(Key.G);
                Step(20);
                input.KeyDown(Key.Backspace);
                Step(2);
                input.KeyUp(Key.Backspace);
                Step(20);
            }
            Press("Village");
            Step(20);
            // What follows needs the village's camera and ground, so a failed scene change stops
            // the run here and not at a puzzling place later.
            Assert.Equal(2, world.LoadedSceneIndex);
            if (!full)
            {
                // Enough of the village for the window to show it: a tap that walks, then the end.
                var at = Camera.Main(world)!.ToScreen(new Vector3(-2.5f, 0f, 2.5f));
                input.Click(new Vector2(at.X, at.Y));
                Step(60);
                // Ends the recording on the frame the digest below describes. A step taken between
                // the two would change the world without being in the file, and the replay could
                // not reach the same digest.
                host.Recorder.Dispose();
                return StateDigest.For(world).Write(world);
            }

            // Worked out from the live camera and not fixed in pixels, so the tap lands on this
            // ground point however the camera frames the village.
            var point = Camera.Main(world)!.ToScreen(new Vector3(-2.5f, 0f, 2.5f));
            input.PointerDown(new Vector2(point.X, point.Y));
            Step();
            input.PointerUp();
            Step(150);
            input.KeyDown(Key.W);
            Step(40);
            // W is still held here: 40 steps with W alone are followed by 20 with both keys down.
            input.KeyDown(Key.D);
            Step(20);
            input.KeyUp(Key.W);
            input.KeyUp(Key.D);
            input.KeyDown(Key.Q);
            Step(25);
            input.KeyUp(Key.Q);
            input.Scroll(-1f);
            Step();
            input.Scroll(-1f);
            Step(10);
            input.LeftStick = new Vector2(0.6f, -0.4f);
            Step(30);
            input.LeftStick = Vector2.Zero;
            input.PadDown(PadButton.South);
            Step(2);
            input.PadUp(PadButton.South);
            Step(60);
            host.Recorder.Dispose();
            return StateDigest.For(world).Write(world);
        }
        finally
        {
            host.Dispose();
        }
    }

    /// <summary>
    /// Cuts the digest out of everything the program printed: from the words "state digest" to the
    /// end of the line with "digest code: ". That line's newline is kept, since the text is
    /// compared exactly with what StateDigest wrote, and line endings are made the same for that
    /// reason too.
    /// </summary>
    private static string Digest(string output)
    {
        int start = output.IndexOf("state digest", StringComparison.Ordinal);
        Assert.True(start >= 0, "no digest was printed:\n" + output);
        int code = output.IndexOf("digest code: ", start, StringComparison.Ordinal);
        int end = output.IndexOf('\n', code);
        return output[start..(end + 1)].ReplaceLineEndings("\n");
    }

    private string RecordedPlaythrough(out string expected, bool full = true)
    {
        string file = Path.Combine(_temp, "playthrough.hvrec");
        expected = RecordPlaythrough(file, full);
        _output.WriteLine(expected);
        // The run went where it was scripted to, so the digest has something to compare.
        Assert.Contains("scene: 2 Village", expected);
        // The short run skips the video and the steering by keys and stick, so the money and the
        // position are asked of the full run only.
        if (full)
        {
            Assert.Contains("money: 200,", expected);
            Assert.DoesNotContain("player: at (0.000, 0.000, -5.000)", expected);
        }
        return file;
    }

    [Fact]
    public void A_recorded_playthrough_replays_on_the_hosts_loop_to_the_runs_own_digest()
    {
        string file = RecordedPlaythrough(out string expected);
        var recording = Recording.Load(file);
        // The replay plays on a folder made from what the header carries, not on the run's own.
        // The host is declared inside the try block, so it is disposed before the finally block
        // deletes the folder it uses, also when an assertion fails.
        var data = RunRecord.ReplayData(recording.Header);
        try
        {
            var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
            using var host = HeadlessReplay.Host(recording, content.CreateBuildList(), content, data);
            while (!host.Loop.ReplayDone)
                host.Step();
            // The digest alone would not show a replay that stopped early or ran on without any
            // effect on the state, so the frames are counted as well.
            Assert.Equal(recording.FrameCount, host.Loop.Player!.FramesPlayed);
            Assert.Equal(expected, StateDigest.For(host.World).Write(host.World).ReplaceLineEndings("\n"));
            Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
        }
        finally
        {
            RunRecord.DeleteQuietly(data);
        }
    }

    [Fact]
    public void A_recorded_playthrough_replays_without_a_window_to_the_runs_own_digest()
    {
        string file = RecordedPlaythrough(out string expected);
        var headless = GameProcess.Run(["--replay", file, "--headless"], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Error);
        Assert.Equal(expected, Digest(headless.Output));
        Assert.DoesNotContain("[Error]", headless.Output + headless.Error);
    }

    // The window runs the same host loop as the test above; a short run is enough to show it replays there too.
    [WindowFact]
    public void A_recorded_playthrough_replays_in_the_window_to_the_runs_own_digest()
    {
        string file = RecordedPlaythrough(out string expected, full: false);
        var home = Directory.CreateDirectory(Path.Combine(_temp, "home")).FullName;
        // With the two data variables unset and HOME pointing into the temporary folder, the
        // player's usual folder would be made under home, where the last check can look for it.
        var windowed = GameProcess.Run(["--replay", file, "--data-dir", Path.Combine(_temp, "viewer")],
            new Dictionary<string, string?> { ["DISPLAY"] = _screen.Display, ["HEARTHVALE_DATA_DIR"] = null, ["HOME"] = home, ["XDG_DATA_HOME"] = null });
        _output.WriteLine(windowed.Output + windowed.Error);
        Assert.True(windowed.ExitCode == 0, windowed.Output + windowed.Error);
        Assert.Equal(expected, Digest(windowed.Output));
        // The replay played on its own copy of the data: neither the folder named for its screenshots nor
        // the player's usual one was made, locked or written (a screenshot asked for would make the first).
        Assert.False(Directory.Exists(Path.Combine(_temp, "viewer")));
        Assert.False(Directory.Exists(Path.Combine(home, ".local", "share", DataDirectory.AppFolder)));
    }

    [Fact]
    public void A_recording_starts_from_the_village_progress_it_was_made_on_and_its_replay_leaves_the_players_own_alone()
    {
        var library = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var data = new DataDirectory(Path.Combine(_temp, "data"));
        data.Ensure();
        var settings = new GameSettings();
        // Both runs are built on the same data folder and settings, so the second host finds the
        // progress the first one saved.
        HeadlessHost Village(int seed) => new(library.CreateBuildList(), seed: seed,
            install: w => GameInstall.Install(w, new GameInstallOptions { Content = library, Data = data, Settings = settings }));

        // Earlier play: the gate opened, which progress.json keeps.
        using (var earlier = Village(1))
        {
            earlier.Start(2);
            earlier.Step(5);
            earlier.World.FindByName("Gate Lever")!.Get<SwitchInteractable>()!.Interaction();
            earlier.Step(5);
        }
        var progressPath = data.PathOf(Game.Progress.ProgressFile.FileName);
        Assert.True(File.Exists(progressPath));

        // The recorded run starts from it, and walks; its digest says what it keeps.
        string file = Path.Combine(_temp, "progress.hvrec");
        // Has to come after the earlier host is disposed and before the recorded one starts: only
        // then does it hold the progress with the gate open and nothing of the new run.
        var header = RunRecord.Header(77, 2, 1280, 720, settings, data);
        Assert.Equal(File.ReadAllBytes(progressPath), header.Files[Game.Progress.ProgressFile.FileName]);
        string expected;
        using (var host = Village(77))
        {
            host.Recorder = new FrameRecorder(RecordingWriter.Create(file, header));
            host.Start(2);
            host.Step(5);
            // Nobody touches the lever in this run, so an open gate can only come from the saved
            // progress.
            Assert.True(host.World.FindByName("Village Gate")!.Get<Engine.Animation.Animator>()!.Flag("Open"));
            var at = Camera.Main(host.World)!.ToScreen(new Vector3(-2.5f, 0f, 2.5f));
            host.Input.Click(new Vector2(at.X, at.Y));
            host.Step(120);
            host.Recorder.Dispose();
            expected = StateDigest.For(host.World).Write(host.World).ReplaceLineEndings("\n");
        }
        Assert.Matches(@"progress: \[Village \(0 talks changed, 1 markers, 1 open, 0 fights won, 0 beaten, player \(", expected);
        // Read once the recorded run's host is disposed, so whatever that run saved is already in
        // it and a later difference can only come from the replay.
        var before = File.ReadAllBytes(progressPath);

        var recording = Recording.Load(file);
        var copy = RunRecord.ReplayData(recording.Header);
        try
        {
            using var replay = HeadlessReplay.Host(recording, library.CreateBuildList(), library, copy);
            while (!replay.Loop.ReplayDone)
                replay.Step();
            Assert.Equal(expected, StateDigest.For(replay.World).Write(replay.World).ReplaceLineEndings("\n"));
        }
        finally
        {
            RunRecord.DeleteQuietly(copy);
        }
        Assert.Equal(before, File.ReadAllBytes(progressPath));
    }

    [Fact]
    public void A_truncated_garbled_or_foreign_file_exits_with_status_2_and_says_why()
    {
        var stream = new MemoryStream();
        using (var writer = new RecordingWriter(stream, new RecordingHeader { Seed = 1 }))
        {
            for (int i = 0; i < 20; i++)
                writer.WriteFrame(1f / 60f, 1280, 720, new InputFrame { PointerPosition = new Vector2(i, i) });
        }
        // Taken after the writer is disposed, so the recording is finished. MemoryStream still
        // gives its bytes after it has been closed.
        byte[] whole = stream.ToArray();
        byte[] garbled = (byte[])whole.Clone();
        // Flips a single bit in the middle and leaves the length alone, so the file has to be told
        // apart from one that is cut short.
        garbled[whole.Length / 2] ^= 0x10;
        // Each case expects its own message, so the test also checks that the causes are not
        // confused. An empty array means that no file is written, which makes the path a missing
        // one.
        var cases = new (string Name, byte[] Bytes, string Message)[]
        {
            ("cut.hvrec", whole[..(whole.Length - 30)], "is cut short"),
            ("garbled.hvrec", garbled, "is damaged"),
            ("picture.hvrec", Convert.FromHexString("89504E470D0A1A0A0000000D49484452"), "is not a Hearthvale recording"),
            ("missing.hvrec", [], "there is no recording at"),
        };
        foreach (var (name, bytes, message) in cases)
        {
            string path = Path.Combine(_temp, name);
            if (bytes.Length > 0)
                File.WriteAllBytes(path, bytes);
            var result = GameProcess.Run(["--replay", path, "--headless"], new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.True(result.ExitCode == CommandLine.ExitUsage, $"{name}: exit {result.ExitCode}\n{result.Output}{result.Error}");
            Assert.Contains("Hearthvale: cannot replay: ", result.Error);
            Assert.Contains(message, result.Error);
            // A refused recording must not print a digest, or a caller reading the output could
            // take it for the result of a replay.
            Assert.DoesNotContain("state digest", result.Output);
        }
    }
}

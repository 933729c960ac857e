/*
 * Records a scripted headless run through FrameRecorder and RecordingWriter, parses the bytes with
 * Recording and plays them back through FramePlayer, comparing what a component in each world saw
 * frame by frame. Other tests cut, change or assemble such bytes and check the exception's
 * RecordingProblem or message. RecordedRun supplies the sample, and its seed, start scene and
 * screen size must agree with s_header, since the replay is set up from the header alone. A
 * recording is complete only once its recorder or writer has been disposed.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Text;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;

namespace Hearthvale.Engine.Tests.Input;

public class RecordingTests
{
    /// <summary>Writes down every frame what the world saw: time, screen, scene, chance and every device edge.</summary>
    private sealed class Transcript : Component
    {
        /// <summary>
        /// Must be set straight after the component is attached, before its first frame; Scenes
        /// does so.
        /// </summary>
        public List<string>? lines;

        protected override void OnFrame()
        {
            var w = World;
            var i = w.Input;
            var text = new StringBuilder();
            // The delta is written as its raw bits, so a difference in the last place shows.
            // Drawing a random number each frame also compares the generators: one draw more or
            // less in either run changes all later lines.
            text.Append(CultureInfo.InvariantCulture, $"{w.Time.FrameCount} {BitConverter.SingleToInt32Bits(w.Time.DeltaTime):x8} {w.ScreenWidth}x{w.ScreenHeight} {w.ActiveScene.Name} r{w.Random.NextUInt():x8}");
            text.Append(CultureInfo.InvariantCulture, $" p{i.PointerPosition} {i.PointerHeld(0)}{i.PointerWentDown(0)}{i.PointerWentUp(0)}{i.PointerHeld(1)}{i.PointerWentDown(2)}");
            foreach (var t in i.Touches)
                text.Append(CultureInfo.InvariantCulture, $" t{t.TouchId}{t.Position}{t.Phase}");
            text.Append(CultureInfo.InvariantCulture, $" s{i.ScrollDelta} j{i.LeftStick}");
            foreach (var k in Enum.GetValues<Key>())
            {
                // Testing for release as well as hold keeps a key in the frame that lets it go,
                // when it is no longer held. "v" marks a press and "^" a release.
                if (i.IsHeld(k) || i.WentUp(k))
                    text.Append(CultureInfo.InvariantCulture, $" {k}{(i.WentDown(k) ? "v" : "")}{(i.WentUp(k) ? "^" : "")}");
            }
            foreach (var b in Enum.GetValues<PadButton>())
            {
                if (i.IsHeld(b) || i.WentUp(b))
                    text.Append(CultureInfo.InvariantCulture, $" pad{b}{(i.WentDown(b) ? "v" : "")}{(i.WentUp(b) ? "^" : "")}");
            }
            lines!.Add(text.ToString());
        }
    }

    private static BuildList Scenes(List<string> lines)
    {
        // Both scenes get a transcript that writes to the same list, so the record carries on when
        // the second scene opens.
        void Build(GameWorld w) => w.CreateObject("Transcript").Attach<Transcript>().lines = lines;
        return new BuildList(new CodeScene("First", Build), new CodeScene("Second", Build));
    }

    /// <summary>
    /// The replay test reads seed, start scene and screen size back from here, so they describe the
    /// run in RecordedRun. One attached file is text and the other has bytes such as 0 and 255,
    /// which would not survive being handled as text.
    /// </summary>
    private static readonly RecordingHeader s_header = new()
    {
        Seed = -77,
        StartScene = 0,
        ScreenWidth = 800,
        ScreenHeight = 600,
        Build = "test build",
        Content = "0123456789abcdef",
        Files = new Dictionary<string, byte[]> { ["settings.json"] = "{ \"volume\": 0.5 }"u8.ToArray(), ["save.sav"] = [0, 1, 2, 255] },
    };

    // A run with something of every kind: uneven deltas, a resize, the pointer held, dragged and clicked
    // on two frames running, a second button, touches that begin, move and end, scroll on two frames
    // running, keys and gamepad buttons pressed and let go, the stick, and host events between frames.
    private static (byte[] Bytes, List<string> Lines) RecordedRun()
    {
        var lines = new List<string>();
        var host = new HeadlessHost(Scenes(lines), seed: s_header.Seed, screenWidth: 800, screenHeight: 600);
        var stream = new MemoryStream();
        var recorder = new FrameRecorder(new RecordingWriter(stream, s_header));
        // Attached before the first scene opens and the first step is taken, so no frame goes
        // unrecorded.
        host.Recorder = recorder;
        host.World.OpenScene(0);
        var input = host.Input;
        // Used in turn, twelve times each over the 60 frames. The zero and the quarter second are
        // there as extremes.
        float[] deltas = [1f / 60f, 0.021f, 0.25f, 0f, 1f / 30f];
        for (int frame = 0; frame < 60; frame++)
        {
            // The frame's length and its input are set before Step, so that they belong to the
            // frame about to run.
            host.FrameTime = deltas[frame % deltas.Length];
            switch (frame)
            {
                case 2: input.PointerDown(new Vector2(10.5f, 20.25f)); break;
                case 4: input.PointerMove(new Vector2(40f, 22f)); break;
                case 6: input.PointerUp(); break;
                // Clicks on two frames running test that the second press is recorded as a new one
                // and not merged into the first.
                case 8:
                case 9: input.Click(new Vector2(300f, 200f)); break;
                case 10: input.PointerDown(new Vector2(1f, 1f), button: 1); break;
                case 11: input.PointerUp(button: 1); input.Click(new Vector2(2f, 2f), button: 2); break;
                case 12: input.TouchDown(4, new Vector2(100f, 100f)); input.TouchDown(9, new Vector2(5f, 6f)); break;
                case 14: input.TouchMove(4, new Vector2(110f, 90f)); break;
                case 16: input.TouchUp(4); break;
                case 18: input.TouchUp(9); break;
                case 20:
                case 21: input.Scroll(-1.5f); break;
                case 22: input.KeyDown(Key.W); input.KeyDown(Key.PageDown); break;
                case 25: input.KeyUp(Key.W); break;
                case 26: input.KeyDown(Key.Escape); input.KeyUp(Key.PageDown); break;
                case 27: input.KeyUp(Key.Escape); break;
                case 28: input.LeftStick = new Vector2(0.3f, -0.9f); break;
                case 30: input.LeftStick = Vector2.Zero; input.PadDown(PadButton.South); input.PadDown(PadButton.DpadRight); break;
                case 31: input.PadUp(PadButton.South); break;
                case 33: input.PadUp(PadButton.DpadRight); break;
                // Sets the size on the world directly, with no note to the recorder; the replay
                // must get it from the recorded frames.
                case 35: host.World.ScreenWidth = 1024; host.World.ScreenHeight = 768; break;
                // The scene is opened and also noted, because the replay has no script like this
                // one and learns of the change from the recording.
                case 40: host.World.OpenScene(1); recorder.Note(HostEvent.SceneLoad(1)); recorder.Note(HostEvent.Settings("{ \"volume\": 0.25 }")); break;
                // Noted but not applied: this world stays at 1024x768, and the replayed one must
                // as well for the transcripts to agree.
                case 45: recorder.Note(HostEvent.Layout(640, 480)); break;
            }
            host.Step();
        }
        // Disposing completes the recording, so it has to come before the bytes are taken. ToArray
        // still works on a MemoryStream that has been closed.
        recorder.Dispose();
        return (stream.ToArray(), lines);
    }

    [Fact]
    public void A_replay_gives_the_world_every_frame_exactly_as_the_recorded_run_had_it()
    {
        var (bytes, recorded) = RecordedRun();
        var recording = Recording.Parse(bytes);
        Assert.Equal(60, recording.FrameCount);
        var h = recording.Header;
        Assert.Equal((-77, 0, 800, 600, "test build", "0123456789abcdef"), (h.Seed, h.StartScene, h.ScreenWidth, h.ScreenHeight, h.Build, h.Content));
        Assert.Equal(s_header.Files["save.sav"], h.Files["save.sav"]);
        Assert.Equal(s_header.Files["settings.json"], h.Files["settings.json"]);

        var replayed = new List<string>();
        var player = new FramePlayer(recording);
        var settings = new List<string>();
        // Collects the events that the player passes on to the host. Three were noted, but the
        // check below expects only the settings text.
        player.HostEvents = e => settings.Add(e.Text);
        // The player is the world's input backend and also drives its steps. The scenes must be
        // the same as in the recorded run, since the recording stores input and not objects.
        using (var world = new GameWorld(new GameWorldOptions { Build = Scenes(replayed), Seed = h.Seed, InputBackend = player }))
        {
            world.OpenScene(h.StartScene);
            // Step does the work and returns false once the frames have run out, so the body is
            // empty.
            while (player.Step(world))
            {
            }
            Assert.True(player.Finished);
            // Stepping past the end keeps answering false and does not throw.
            Assert.False(player.Step(world));
        }
        Assert.Equal(recorded, replayed);
        Assert.Equal(["{ \"volume\": 0.25 }"], settings);
        // The run did what it was scripted to: the checks above compare something.
        Assert.Contains(recorded, l => l.Contains("Second") && l.Contains("1024x768"));
        Assert.Contains(recorded, l => l.Contains("padSouthv"));
        Assert.Contains(recorded, l => l.Contains("t4<110, 90>Moved"));
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_costs_two_bytes()
    {
        // Records a run in which a key and a pointer button go down before the first frame and
        // stay down, so the later frames hold input without changing it.
        long Size(int frames)
        {
            var stream = new MemoryStream();
            var host = new HeadlessHost(new BuildList(new CodeScene("Still", _ => { })));
            host.Recorder = new FrameRecorder(new RecordingWriter(stream, s_header));
            host.Input.KeyDown(Key.W);
            host.Input.PointerDown(new Vector2(3, 4));
            host.Step(frames);
            host.Recorder.Dispose();
            return stream.ToArray().Length;
        }
        // Subtracting the short run cancels the header, the first frame and the ending, which both
        // share. What is left is 1000 more frames at 2 bytes, or 2000.
        Assert.Equal(2 * 1000, Size(1010) - Size(10));
    }

    [Fact]
    public void A_recording_cut_short_anywhere_says_so()
    {
        var (bytes, _) = RecordedRun();
        // Tries each length from 0 to one byte short of the whole, so the cut falls inside every
        // part of the format.
        for (int length = 0; length < bytes.Length; length++)
        {
            var e = Assert.Throws<RecordingException>(() => Recording.Parse(bytes[..length], "cut.hvrec"));
            // The and binds tighter than the or, so "is empty" is accepted only at length 0; any
            // other cut must be called cut short.
            Assert.True(e.Message.StartsWith("cut.hvrec is cut short", StringComparison.Ordinal) || length == 0 && e.Message.Contains("is empty"), $"at {length}: {e.Message}");
        }
    }

    [Fact]
    public void A_recording_with_any_byte_changed_is_refused_with_a_reason()
    {
        var (bytes, _) = RecordedRun();
        for (int at = 0; at < bytes.Length; at++)
        {
            // Flips the lowest and the highest bit of each byte in turn, so a number in the file
            // is changed by a little and by a lot.
            foreach (byte flip in new byte[] { 0x01, 0x80 })
            {
                var garbled = (byte[])bytes.Clone();
                garbled[at] ^= flip;
                var e = Assert.Throws<RecordingException>(() => Recording.Parse(garbled, "bad.hvrec"));
                Assert.StartsWith("bad.hvrec ", e.Message);
                // Changed bytes are never taken for a recording of another build.
                Assert.NotEqual(RecordingProblem.OtherBuild, e.Problem);
            }
        }
        // A byte too many counts as damage too, although everything before it is intact.
        var longer = bytes.Append((byte)0).ToArray();
        Assert.Equal(RecordingProblem.Damaged, Assert.Throws<RecordingException>(() => Recording.Parse(longer, "x")).Problem);
    }

    /// <summary>
    /// The last row is the first seven of the eight opening bytes used in the next test. A file
    /// that stops inside them is an unfinished recording, not a foreign file.
    /// </summary>
    [Theory]
    [InlineData("", "file is empty, not a recording")]
    [InlineData("89504E470D0A1A0A0000000D49484452", "not a Hearthvale recording")]
    [InlineData("7B2273636F7265223A317D0A", "not a Hearthvale recording")]
    [InlineData("48565245430D0A", "cut short: it ends inside the recording's opening mark")]
    public void Foreign_and_newer_files_are_named_for_what_they_are(string hex, string message)
    {
        var e = Assert.Throws<RecordingException>(() => Recording.Parse(Convert.FromHexString(hex), "file"));
        Assert.Contains(message, e.Message);
    }

    // Every format ends in the checksum of what comes before it, so a newer format is told from damage.
    [Theory]
    [InlineData(2, RecordingProblem.OtherBuild, "a recording of format 2, from a newer build; this build plays format 1")]
    [InlineData(0, RecordingProblem.Damaged, "claims format 0")]
    public void A_whole_file_of_another_format_is_named_for_it(ushort version, RecordingProblem problem, string message)
    {
        // Builds the least that is recognised whatever the format: the opening bytes, a two-byte
        // version, some filler and the checksum.
        var bytes = new List<byte>(Convert.FromHexString("48565245430D0A1A"));
        bytes.AddRange(BitConverter.GetBytes(version));
        bytes.AddRange(new byte[] { 7, 7, 7 });
        // The checksum is computed before it is appended, so it covers exactly the bytes in front
        // of it. Because it is right, the version is the only thing left to refuse.
        bytes.AddRange(BitConverter.GetBytes(RecordingFormat.Crc(0, bytes.ToArray())));
        var e = Assert.Throws<RecordingException>(() => Recording.Parse(bytes.ToArray(), "file"));
        Assert.Equal(problem, e.Problem);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_key_this_build_does_not_know_is_refused_and_the_order_of_keys_is_the_recordings()
    {
        var (bytes, _) = RecordedRun();
        // Keys are stored under their names, so the name can be found in the bytes. Its
        // replacement has the same length, which leaves every other byte in place.
        byte[] name = Encoding.UTF8.GetBytes("PageDown");
        int at = bytes.AsSpan().IndexOf(name);
        var renamed = (byte[])bytes.Clone();
        Encoding.UTF8.GetBytes("PageDowm").CopyTo(renamed, at);
        // The checksum still belongs to the old name, so this first attempt reads as damage and
        // not as an unknown key.
        Assert.Equal(RecordingProblem.Damaged, Assert.Throws<RecordingException>(() => Recording.Parse(renamed, "f")).Problem);

        // Written so by a build that has such a key: the checksum holds, and the key is what is wrong.
        BinaryPrimitives.WriteUInt32LittleEndian(renamed.AsSpan(renamed.Length - 4), RecordingFormat.Crc(0, renamed.AsSpan(0, renamed.Length - 4)));
        var e = Assert.Throws<RecordingException>(() => Recording.Parse(renamed, "f"));
        Assert.Equal(RecordingProblem.OtherBuild, e.Problem);
        Assert.Contains("uses the key 'PageDowm', which this build does not know", e.Message);
    }

    [Fact]
    public void A_missing_file_is_a_recording_error_and_a_finished_file_keeps_no_part_file()
    {
        var folder = Directory.CreateTempSubdirectory("hv-rec-").FullName;
        try
        {
            string path = Path.Combine(folder, "run.hvrec");
            // A missing file has to come out as a RecordingException, so callers need to catch
            // just that one type.
            Assert.Contains("there is no recording at", Assert.Throws<RecordingException>(() => Recording.Load(path)).Message);
            var writer = RecordingWriter.Create(path, s_header);
            writer.WriteFrame(0.016f, 800, 600, new InputFrame());
            // Frames go to a file with ".part" added, and the real name appears only when the
            // writer is disposed. A file under the real name is therefore a finished one.
            Assert.True(File.Exists(path + ".part"));
            Assert.False(File.Exists(path));
            writer.Dispose();
            Assert.False(File.Exists(path + ".part"));
            Assert.Equal(1, Recording.Load(path).FrameCount);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The first column says what to put at the path, and is also used in the timeout message.
    /// Names that start with "file" are made by the test, the others by SpecialFiles. The limit of
    /// 268435456 bytes is 256 MiB, well under the billion.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "named pipe", "it is a named pipe, not a file" },
        { "device", "it is a device, not a file" },
        { "folder", "it is a folder, not a file" },
        { "file of a billion bytes", "it is 1000000000 bytes, over the 268435456-byte limit" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_pipe_a_device_or_a_huge_file_is_refused_unread_and_never_hangs(string what, string reason)
    {
        // Ends here on systems where SpecialFiles is not supported.
        if (!SpecialFiles.Supported)
            return;
        var folder = Directory.CreateTempSubdirectory("hv-rec-").FullName;
        try
        {
            var path = Path.Combine(folder, "run.hvrec");
            using (var huge = what.StartsWith("file", StringComparison.Ordinal) ? new FileStream(path, FileMode.CreateNew) : null)
                huge?.SetLength(1_000_000_000); // sparse: it costs no disk, and reading it would cost a gigabyte of memory
            // Exactly one of huge and made is non-null, and using accepts null. The huge file is
            // closed by now, while the special one lives until the test leaves this block.
            using var made = what.StartsWith("file", StringComparison.Ordinal) ? null : SpecialFiles.Make(what, path);

            // Opening a pipe that nobody writes to can wait forever, so loading runs under a limit
            // of twenty seconds.
            var e = SpecialFiles.Within(TimeSpan.FromSeconds(20), () => Assert.Throws<RecordingException>(() => Recording.Load(path)), $"loading a {what}");

            Assert.Equal(RecordingProblem.Unreadable, e.Problem);
            Assert.Contains(reason, e.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_recording_killed_early_leaves_a_part_file_that_reads_as_cut_short()
    {
        var folder = Directory.CreateTempSubdirectory("hv-rec-").FullName;
        try
        {
            string path = Path.Combine(folder, "run.hvrec");
            // Not finished, not disposed: as a killed run leaves it, with its header already on the disk.
            var writer = RecordingWriter.Create(path, s_header);
            // The writer is still open here, so Load must manage to read a file that is being
            // written.
            var e = Assert.Throws<RecordingException>(() => Recording.Load(path + RecordingWriter.PartSuffix));
            Assert.Equal(RecordingProblem.CutShort, e.Problem);
            // Lets go of the file before the folder is deleted, which Windows would otherwise
            // refuse.
            writer.Dispose();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Fails like a disk with the given number of bytes free. The check comes before the write, so
    /// a buffer that doesn't fit leaves nothing behind and one that fits exactly is accepted. Only
    /// the span overload is limited.
    /// </summary>
    private sealed class FullDisk(int room) : MemoryStream
    {
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (Length + buffer.Length > room)
                throw new IOException("No space left on device");
            base.Write(buffer);
        }
    }

    [Fact]
    public void A_recording_that_cannot_be_written_is_logged_once_and_the_run_goes_on()
    {
        var host = new HeadlessHost(new BuildList(new CodeScene("Still", _ => { })));
        // 2000 bytes hold the header and some of the frames but not the whole run, so the failure
        // comes in the middle.
        var recorder = new FrameRecorder(new RecordingWriter(new FullDisk(2000), s_header));
        host.Recorder = recorder;
        host.Start(0);
        for (int i = 0; i < 200; i++)
        {
            // The pointer moves every frame to make each one cost more than the two bytes of a
            // still frame; 200 of those would take only 400 bytes and never fill the disk.
            host.Input.PointerMove(new Vector2(i, i));
            host.Step();
        }
        // Closing the recorder after the failure must not throw either.
        recorder.Dispose();
        Assert.Equal("No space left on device", recorder.Problem);
        // One frame from Start and 200 from the loop: none was lost when writing failed.
        Assert.Equal(201, host.World.Time.FrameCount);
        // The disk stays full for the frames that follow, yet the error is logged a single time.
        Assert.Single(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("The recording could not be written"));
    }
}


using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Progress;
using Hearthvale.Game.Shooter;
using Xunit.Abstractions;

namespace Hearthvale.Desktop.Tests.Files;

/// <summary>
/// A copy of the game killed while it writes the arena's records or a recording, at random moments:
/// what is on the disk is never torn and never older than what the game had said was written, and the
/// next start leaves nothing behind. The child writes through the game's own code (tests/WriteTrial);
/// HEARTHVALE_KILL_TRIALS runs more trials than the few CI runs.
/// </summary>
public sealed class KillDuringWriteTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _temp = Directory.CreateTempSubdirectory("hv-kill-").FullName;

    public KillDuringWriteTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private static string[] Entries(string folder) =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    private static int Number(string line, int field) => int.Parse(line.Split(' ')[field], CultureInfo.InvariantCulture);

    [Fact]
    public void Records_killed_while_written_are_whole_and_never_older_than_the_last_said_written()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var data = Path.Combine(_temp, "data");
        var file = Path.Combine(data, ShooterRecords.FileName);
        var random = new Random(27);
        int trials = KillTrial.Count(24), midWrite = 0, written = 0;

        for (int t = 0; t < trials; t++)
        {
            var log = new Log();
            var warnings = new MemoryLogSink();
            log.AddSink(warnings);
            int before = File.Exists(file) ? ShooterRecords.Load(file, log).MostKills : 0;

            using var trial = KillTrial.Start("records", data);
            trial.WaitFor("ready", 1);
            trial.WaitFor("wrote", random.Next(0, 12));
            var lines = trial.KillAfter(random.Next(0, 1500));
            int said = lines.LastOrDefault(l => l.StartsWith("wrote", StringComparison.Ordinal)) is { } last ? Number(last, 1) : before;

            // Whole, and either what it last said it wrote or the one it was writing.
            var records = ShooterRecords.Load(file, log);
            Assert.Empty(warnings.Lines);
            Assert.InRange(records.MostKills, said, said + 1);
            Assert.Equal(records.MostKills, records.BestTime);
            written += said - before;
            var left = Entries(data).Where(n => n.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
            if (left.Count > 0)
                midWrite++;

            // The next start clears what the killed writer left.
            var removed = KillTrial.Run("open", data);
            Assert.Equal(left, removed.Select(l => l["removed ".Length..]).Order(StringComparer.Ordinal));
            Assert.Equal([DataDirectory.LockFileName, ShooterRecords.FileName], Entries(data));
        }
        _output.WriteLine($"{trials} kills, {written} records files written between them, {midWrite} kills left a temporary file (killed mid-write); none torn, none lost, nothing left after the next start.");
    }

    [Fact]
    public void Progress_killed_while_written_is_the_old_or_the_new_never_torn_and_the_next_start_leaves_no_temporary_file()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var data = Path.Combine(_temp, "data");
        var file = Path.Combine(data, ProgressFile.FileName);
        var random = new Random(28);
        int trials = KillTrial.Count(24), midWrite = 0, written = 0;

        for (int t = 0; t < trials; t++)
        {
            int before = File.Exists(file) ? Stage(file) : 0;
            using var trial = KillTrial.Start("progress", data);
            trial.WaitFor("ready", 1);
            trial.WaitFor("wrote", random.Next(0, 12));
            var lines = trial.KillAfter(random.Next(0, 1500));
            int said = lines.LastOrDefault(l => l.StartsWith("wrote", StringComparison.Ordinal)) is { } last ? Number(last, 1) : before;

            // Whole, and either what it last said it wrote or the one it was writing.
            if (said > 0)
                Assert.InRange(Stage(file), said, said + 1);
            else if (File.Exists(file))
                Assert.InRange(Stage(file), 1, 1);
            written += said - before;
            var left = Entries(data).Where(n => n.EndsWith(".tmp", StringComparison.Ordinal)).ToList();
            if (left.Count > 0)
                midWrite++;

            // The next start clears what the killed writer left.
            var removed = KillTrial.Run("open", data);
            Assert.Equal(left, removed.Select(l => l["removed ".Length..]).Order(StringComparer.Ordinal));
            Assert.Equal(File.Exists(file) ? [DataDirectory.LockFileName, ProgressFile.FileName] : [DataDirectory.LockFileName], Entries(data));
        }
        _output.WriteLine($"{trials} kills, {written} progress files written between them, {midWrite} kills left a temporary file (killed mid-write); none torn, none lost, nothing left after the next start.");
    }

    // The stage a whole progress file holds; a torn one fails the test here.
    private static int Stage(string file)
    {
        var content = ProgressFile.Decode(File.ReadAllBytes(file));
        Assert.True(content.Status == ProgressFileStatus.Loaded, $"the progress file is {content.Status}: {content.Problem}");
        return content.Progress!.Of("Village")!.Quests.Single().Stage;
    }

    [Fact]
    public void A_recording_killed_while_written_is_cut_short_or_whole_and_the_next_start_leaves_only_the_recording()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var folder = Directory.CreateDirectory(Path.Combine(_temp, "runs")).FullName;
        var file = Path.Combine(folder, "run.hvrec");
        var part = file + RecordingWriter.PartSuffix;
        var random = new Random(27);
        int trials = KillTrial.Count(16), cutShort = 0, empty = 0, wholePart = 0;
        int? whole = null;

        for (int t = 0; t < trials; t++)
        {
            using var trial = KillTrial.Start("recording", file, "0");
            trial.WaitFor("ready", 1);
            trial.WaitFor("finished", random.Next(0, 3));
            var lines = trial.KillAfter(random.Next(0, 60_000));
            if (lines.LastOrDefault(l => l.StartsWith("finished", StringComparison.Ordinal)) is { } finished)
                whole = Number(finished, 2);
            int writing = Number(lines.Last(l => l.StartsWith("starting", StringComparison.Ordinal)), 2);

            Assert.Empty(Entries(folder).Except(["run.hvrec", "run.hvrec.part"]));
            // The file under its own name is always a whole recording: the last one finished, or the
            // one being finished when the kill came between its rename and its line.
            if (File.Exists(file))
                Assert.Contains(Recording.Load(file).FrameCount, new[] { whole ?? writing, writing });
            else
                Assert.Null(whole);
            if (File.Exists(part))
            {
                var bytes = File.ReadAllBytes(part);
                // Killed between making the part file and writing the header into it: nothing was recorded yet.
                if (bytes.Length == 0)
                    empty++;
                else
                {
                    try
                    {
                        Assert.Equal(writing, Recording.Parse(bytes, part).FrameCount);
                        wholePart++;
                    }
                    catch (RecordingException e)
                    {
                        Assert.Equal(RecordingProblem.CutShort, e.Problem);
                        cutShort++;
                    }
                }
            }

            // The next start recording to the same name leaves the whole recording and nothing else.
            var next = KillTrial.Run("recording", file, "1");
            whole = Number(next.Last(l => l.StartsWith("finished", StringComparison.Ordinal)), 2);
            Assert.Equal(["run.hvrec"], Entries(folder));
            Assert.Equal(whole, Recording.Load(file).FrameCount);
        }
        _output.WriteLine($"{trials} kills: {cutShort} left a part file cut short, {wholePart} a whole one not yet renamed, {empty} an empty one; no file under its own name was ever torn, and the next start left only the recording.");
    }
}

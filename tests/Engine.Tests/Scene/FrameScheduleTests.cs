/*
 * Guards the order of work in a frame, and the readme tables that describe it, against drifting
 * apart. The first test compares a new world's schedule with a list written out here; the other
 * two parse rows of the engine readme with regular expressions and compare them with what the
 * world and the host loop report. A change to a stage, its service or its description therefore
 * has to be made in the code and the readme together, and for the frame order in the list here as
 * well.
 */
using System.Text.RegularExpressions;

namespace Hearthvale.Engine.Tests.Scene;

public partial class FrameScheduleTests
{
    [Fact]
    public void The_frame_runs_every_stage_once_in_the_documented_order_with_one_service_each()
    {
        var schedule = new GameWorld().Schedule.Work.Select(w => (w.Stage, w.Service)).ToArray();

        Assert.Equal(new (FrameStage, string)[]
        {
            (FrameStage.Time, "GameTime"),
            (FrameStage.SceneLoad, "GameWorld"),
            (FrameStage.FirstActivations, "WorldLifecycle"),
            (FrameStage.Physics, "ScenePhysics"),
            (FrameStage.UiEvents, "UiEventSystem"),
            (FrameStage.AdClock, "IAdNetwork"),
            (FrameStage.FrameTicks, "WorldLifecycle"),
            (FrameStage.TimedRoutines, "RoutineScheduler"),
            (FrameStage.Navigation, "NavigationService"),
            (FrameStage.Animation, "AnimatorService"),
            (FrameStage.Particles, "RenderSystem"),
            (FrameStage.Tweens, "TweenService"),
            (FrameStage.UiTransitions, "UiTransitionRunner"),
            (FrameStage.LateTicks, "WorldLifecycle"),
            (FrameStage.Layout, "UiSystem"),
            (FrameStage.EndOfFrameRoutines, "RoutineScheduler"),
            (FrameStage.Destructions, "WorldLifecycle"),
            (FrameStage.BeforeDraw, "UiSystem"),
        }, schedule);
        // Comparing with the enum's own values proves that no stage is left out or repeated, and
        // that the declared order is the running order.
        Assert.Equal(Enum.GetValues<FrameStage>(), schedule.Select(s => s.Stage));
    }

    [Fact]
    public void The_engine_readme_lists_the_schedule_as_the_world_reads_it_back()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Engine", "README.md"));
        // Each match gives number, stage, service, work and reason; the last two are trimmed
        // because their pattern can take in padding spaces.
        var rows = TableRow().Matches(readme).Select(m => (int.Parse(m.Groups[1].Value), m.Groups[2].Value, m.Groups[3].Value, m.Groups[4].Value.Trim(), m.Groups[5].Value.Trim())).ToArray();
        var work = new GameWorld().Schedule.Work;

        // The first column must count up from 1 in schedule order, so inserting a stage means
        // renumbering the rows after it.
        Assert.Equal(work.Select((w, i) => (i + 1, w.Stage.ToString(), w.Service, w.Work, w.Why)), rows);
    }

    [Fact]
    public void The_engine_readme_lists_the_host_stages_in_the_order_the_loop_runs_them()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", "Engine", "README.md"));
        var rows = HostRow().Matches(readme).Select(m => (m.Groups[1].Value, m.Groups[2].Value.Trim())).ToArray();
        using var world = new GameWorld();
        var loop = new Hearthvale.Engine.Hosting.HostLoop(world);

        Assert.Equal(Enum.GetNames<Hearthvale.Engine.Hosting.HostStage>(), rows.Select(r => r.Item1));
        // Loop stages without a row of their own are skipped here; for them only the name and
        // position are checked, by the assertion above.
        foreach (var (stage, row) in loop.Rows.Where(r => r.Row is not null))
            Assert.Equal(row!.Work, rows.Single(r => r.Item1 == stage.ToString()).Item2);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries until it meets the solution file, so the tests
    /// don't depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hearthvale.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The repository root (Hearthvale.slnx) is not above the test binaries.");
    }

    /// <summary>
    /// Matches only lines with exactly five cells that start with a number, which passes over
    /// headings and other tables. A cell must not contain a pipe.
    /// </summary>
    [GeneratedRegex(@"^\| (\d+) \| (\w+) \| (\w+) \| ([^|]+) \| ([^|]+) \|$", RegexOptions.Multiline)]
    private static partial Regex TableRow();

    /// <summary>
    /// The stage names are spelled out, so a new host stage has to be added here too, or its readme
    /// row goes unread and the name comparison fails. The last two cells must exist but are not
    /// captured.
    /// </summary>
    [GeneratedRegex(@"^\| (Devices|Shell|Step|PausedLayout|Audio|RenderList|Draw|Present) \| ([^|]+) \| [^|]+ \| [^|]+ \|$", RegexOptions.Multiline)]
    private static partial Regex HostRow();
}

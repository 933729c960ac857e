using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class ControlsTableTests
{
    [Fact]
    public void The_README_lists_every_row_of_the_controls_table()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Hearthvale.slnx")))
            repo = repo.Parent;
        Assert.NotNull(repo);
        var lines = File.ReadAllLines(Path.Combine(repo.FullName, "README.md")).Select(l => l.Trim()).ToHashSet();
        var missing = Controls.All.Where(c => !lines.Contains($"| {c.KeyLabel} | {c.Help} |")).Select(c => $"| {c.KeyLabel} | {c.Help} |").ToList();
        Assert.True(missing.Count == 0, "README.md's key table lacks:\n" + string.Join("\n", missing));
    }

    // Play and the start scene's menus never run at once, so a key may serve in both; the window's keys
    // are the desktop's wherever the player is, so they serve nowhere else. Within play, a fight's rows
    // and the arena's never run together either, so only rows read anywhere clash with every other;
    // while a video plays only its own rows are read, so they clash only with each other.
    [Fact]
    public void No_key_does_two_things_in_one_place()
    {
        var bindings = Controls.All.SelectMany(c => c.AllKeys.Select(k => (Key: k, Row: c))).ToList();
        var windowKeys = bindings.Where(b => b.Row.Group == ControlGroup.Window).Select(b => b.Key).ToHashSet();
        var twice = bindings
            .GroupBy(b => (b.Key, Place: windowKeys.Contains(b.Key) ? ControlGroup.Window : b.Row.Group))
            .SelectMany(g => Clashes(g.Select(b => b.Row).ToList(), g.Key.Key.ToString()))
            .ToList();
        Assert.True(twice.Count == 0, string.Join("\n", twice));

        var buttons = Controls.All.SelectMany(c => c.PadButtons.Distinct().Select(b => (Button: b, Row: c))).ToList();
        var padTwice = buttons.GroupBy(b => (b.Button, b.Row.Group))
            .SelectMany(g => Clashes(g.Select(b => b.Row).ToList(), g.Key.Button.ToString()))
            .ToList();
        Assert.True(padTwice.Count == 0, string.Join("\n", padTwice));
    }

    private static IEnumerable<string> Clashes(List<Control> rows, string what) =>
        rows.SelectMany((a, i) => rows.Skip(i + 1)
            .Where(b => a.Mode == PlayMode.Video || b.Mode == PlayMode.Video
                ? a.Mode == b.Mode
                : a.Mode == PlayMode.Any || b.Mode == PlayMode.Any || a.Mode == b.Mode)
            .Select(b => $"{what}: {a.Action}, {b.Action}"));

    // The help and the README show the label; it must name the buttons the row binds, by their print.
    [Fact]
    public void A_rows_label_names_its_gamepad_buttons()
    {
        var prints = new Dictionary<PadButton, string>
        {
            [PadButton.South] = "gamepad A",
            [PadButton.East] = "gamepad B",
            [PadButton.West] = "gamepad X",
            [PadButton.North] = "gamepad Y",
            [PadButton.LeftShoulder] = "gamepad LB",
            [PadButton.RightShoulder] = "gamepad RB",
            [PadButton.Select] = "gamepad Select",
            [PadButton.Start] = "gamepad Start",
            [PadButton.DpadUp] = "gamepad d-pad",
            [PadButton.DpadDown] = "gamepad d-pad",
            [PadButton.DpadLeft] = "gamepad d-pad",
            [PadButton.DpadRight] = "gamepad d-pad",
        };
        var wrong = Controls.All.SelectMany(c => c.PadButtons.Where(b => !c.KeyLabel.Contains(prints[b])).Select(b => $"{c.Action}: '{c.KeyLabel}' lacks {prints[b]}"));
        Assert.Empty(wrong);
        Assert.Contains(Controls.All, c => c.PadButtons.Count > 0);
    }
}

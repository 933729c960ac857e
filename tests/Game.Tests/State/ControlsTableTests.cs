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
    // are the desktop's wherever the player is, so they serve nowhere else.
    [Fact]
    public void No_key_does_two_things_in_one_place()
    {
        var bindings = Controls.All.SelectMany(c => c.AllKeys.Select(k => (Key: k, c.Action, c.Group))).ToList();
        var windowKeys = bindings.Where(b => b.Group == ControlGroup.Window).Select(b => b.Key).ToHashSet();
        var twice = bindings
            .GroupBy(b => (b.Key, Place: windowKeys.Contains(b.Key) ? ControlGroup.Window : b.Group))
            .Where(g => g.Count() > 1)
            .Select(g => $"{g.Key.Key}: {string.Join(", ", g.Select(b => b.Action))}").ToList();
        Assert.True(twice.Count == 0, string.Join("\n", twice));

        var buttons = Controls.All.SelectMany(c => c.PadButtons.Distinct().Select(b => (Button: b, c.Action, c.Group))).ToList();
        var padTwice = buttons.GroupBy(b => (b.Button, b.Group)).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key.Button}: {string.Join(", ", g.Select(b => b.Action))}").ToList();
        Assert.True(padTwice.Count == 0, string.Join("\n", padTwice));
    }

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

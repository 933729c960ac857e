using Hearthvale.Engine.Input;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

public class ControlsTableTests
{
    [Fact]
    public void The_README_lists_the_controls_table_by_situation()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Hearthvale.slnx")))
            repo = repo.Parent;
        Assert.NotNull(repo);
        var lines = File.ReadAllLines(Path.Combine(repo.FullName, "README.md")).Select(l => l.Trim()).ToList();
        int keys = lines.IndexOf("## Keys");
        Assert.True(keys >= 0, "README.md has no '## Keys' section");
        var sections = new Dictionary<string, List<string>>();
        List<string>? rows = null;
        foreach (var line in lines.Skip(keys + 1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal)))
        {
            if (line.StartsWith("### ", StringComparison.Ordinal))
                sections[line[4..]] = rows = new List<string>();
            else if (rows is not null && line.StartsWith("| ", StringComparison.Ordinal) && line != "| Key | Does |")
                rows.Add(line);
        }
        foreach (var layer in Controls.Situations)
        {
            var expected = Controls.InLayer(layer).Select(c => $"| {c.KeyLabel} | {c.Help} |").ToList();
            Assert.True(sections.TryGetValue(Controls.SituationOf(layer), out var found), $"README.md has no '### {Controls.SituationOf(layer)}'");
            Assert.Equal(expected, found);
        }
        Assert.Equal(Controls.Situations.Count, sections.Count);
    }

    // A key reaches the top layer up that takes it, so within one layer it may do one thing only; play
    // and the start scene's menus never run at once, so a key may serve in both. The host's keys are the
    // host's everywhere, but for Esc, which it hands to the open window. The arena's game-over window
    // waits for its choice (the back keys do not close it), so there B is its button alone.
    [Fact]
    public void No_key_does_two_things_in_one_place()
    {
        var handedOver = HostControls.Back.Keys.ToHashSet();
        var hostKeys = HostControls.All.SelectMany(c => c.Keys).ToHashSet();
        var stolen = Controls.All.Where(c => c.Layer != InputLayer.Host)
            .SelectMany(c => c.AllKeys.Where(k => hostKeys.Contains(k) && !(handedOver.Contains(k) && c == ExplorationControls.CloseWindow)).Select(k => $"{k}: {c.Action} takes a host key"));
        Assert.Empty(stolen);

        var twice = Controls.All.SelectMany(c => c.AllKeys.Select(k => (Key: k.ToString(), Row: c)))
            .Concat(Controls.All.SelectMany(c => c.PadButtons.Distinct().Select(b => (Key: "pad " + b, Row: c))))
            .GroupBy(b => (b.Key, b.Row.Layer, b.Row.Group))
            .SelectMany(g => Clashes(g.Select(b => b.Row).ToList(), g.Key.Key))
            .ToList();
        Assert.True(twice.Count == 0, string.Join("\n", twice));
    }

    private static IEnumerable<string> Clashes(List<Control> rows, string what) =>
        rows.SelectMany((a, i) => rows.Skip(i + 1)
            .Where(b => !IsPair(a, b, ExplorationControls.CloseWindow, ShooterControls.GameOverVideo))
            .Select(b => $"{what}: {a.Action}, {b.Action}"));

    private static bool IsPair(Control a, Control b, Control x, Control y) => (a == x && b == y) || (a == y && b == x);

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

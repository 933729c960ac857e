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
    }
}

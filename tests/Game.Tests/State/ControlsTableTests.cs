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

    [Fact]
    public void No_key_does_two_things_where_both_are_read()
    {
        // A row read anywhere clashes with every other row of its key; a fight's and the arena's rows never run together.
        var twice = Controls.All.SelectMany(c => c.AllKeys.Select(k => (Key: k, Row: c)))
            .GroupBy(b => b.Key)
            .SelectMany(g => g.SelectMany((a, i) => g.Skip(i + 1).Where(b => Clash(a.Row, b.Row)).Select(b => $"{g.Key}: {a.Row.Action}, {b.Row.Action}")))
            .ToList();
        Assert.True(twice.Count == 0, string.Join("\n", twice));
    }

    private static bool Clash(Control a, Control b) => a.Mode == PlayMode.Any || b.Mode == PlayMode.Any || a.Mode == b.Mode;
}

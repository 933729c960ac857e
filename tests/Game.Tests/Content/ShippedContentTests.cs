using Hearthvale.Engine.Content;

namespace Hearthvale.Game.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void The_shipped_content_folder_has_no_problems()
    {
        // The source folder, not the copy next to the binaries: a stale copy must not hide a problem.
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Hearthvale.slnx")))
            repo = repo.Parent;
        Assert.NotNull(repo);
        var content = Path.Combine(repo.FullName, "src", "Game", "content");
        Assert.True(File.Exists(Path.Combine(content, BuildSettings.FileName)), $"no build.json in {content}");

        // The game's own checks (dialogues that cannot play as meant) as well as the loader's.
        var problems = GameContentCheck.Run(content);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}

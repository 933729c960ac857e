using Hearthvale.Engine.Content;

namespace Hearthvale.Game.Tests.Content;

// The check builds the shipped scenes, whose quest managers register as they load.
public class ShippedContentTests
{
    /// <summary>The source folder, not the copy next to the binaries: a stale copy must not hide a problem.</summary>
    private static string SourceContent()
    {
        var repo = new DirectoryInfo(AppContext.BaseDirectory);
        while (repo is not null && !File.Exists(Path.Combine(repo.FullName, "Hearthvale.slnx")))
            repo = repo.Parent;
        Assert.NotNull(repo);
        var content = Path.Combine(repo.FullName, "src", "Game", "content");
        Assert.True(File.Exists(Path.Combine(content, BuildSettings.FileName)), $"no build.json in {content}");
        return content;
    }

    [Fact]
    public void The_shipped_content_folder_has_no_problems()
    {
        var problems = GameInstall.CheckContent(SourceContent());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_shipped_content_is_in_the_canonical_layout()
    {
        var root = SourceContent();
        var files = Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).ToList();
        Assert.NotEmpty(files);
        var off = files
            .Where(f => ContentFormatter.Format(File.ReadAllText(f), f) != File.ReadAllText(f))
            .Select(f => Path.GetRelativePath(root, f))
            .ToList();
        Assert.True(off.Count == 0,
            $"not in the canonical layout: {string.Join(", ", off)}; run dotnet run --project src/Desktop -- --format-content src/Game/content");
    }
}

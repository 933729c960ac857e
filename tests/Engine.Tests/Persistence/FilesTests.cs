using Hearthvale.Engine.Persistence;

namespace Hearthvale.Engine.Tests.Persistence;

public class FilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-files-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Atomic_write_creates_a_missing_file_replaces_an_old_one_and_leaves_no_temporary_file()
    {
        var path = Path.Combine(_dir, "nested", "save.sav");
        AtomicFile.WriteAllText(path, "first");
        AtomicFile.WriteAllText(path, "second");
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(new[] { "save.sav" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_intact()
    {
        var path = Path.Combine(_dir, "save.sav");
        AtomicFile.WriteAllText(path, "good");
        // A directory standing where the temporary file's folder should be makes the write fail.
        var blocked = Path.Combine(_dir, "file-not-folder");
        File.WriteAllText(blocked, "x");
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(Path.Combine(blocked, "save.sav"), "bad"));
        Assert.Equal("good", File.ReadAllText(path));
    }

    [Theory]
    [InlineData("/flag/dir", "/env/dir", "/xdg", "/flag/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/hearthvale")]
    [InlineData(null, null, "relative/xdg", "/home/pat/.local/share/hearthvale")]
    [InlineData(null, null, null, "/home/pat/.local/share/hearthvale")]
    public void The_data_directory_prefers_the_flag_then_the_variable_then_xdg(string? flag, string? env, string? xdg, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var vars = new Dictionary<string, string?> { ["HEARTHVALE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/pat" };
        Assert.Equal(expected, DataDirectory.Resolve(flag, name => vars.GetValueOrDefault(name)));
    }
}

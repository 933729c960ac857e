/*
 * Checks how SafeFile classifies a path before and while reading it: regular, missing, too large,
 * not a file or inaccessible, each with a short reason. Every test instance gets its own temporary
 * directory, which Dispose deletes with everything made in it. The special files come from the
 * SpecialFiles helper, and the checks that need them are left out where it does not support them.
 */
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Engine.Tests.Persistence;

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// Bounds reads that might block, so that a hang becomes a failed test instead of a stuck run.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromSeconds(20);
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-safefile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string> Kinds => new(SpecialFiles.Kinds);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void What_is_not_a_regular_file_is_never_opened_and_reads_as_not_a_file(string kind)
    {
        // Returning here makes the case pass without checking anything on a platform that cannot
        // make such files.
        if (!SpecialFiles.Supported)
            return;
        var path = Path.Combine(_dir, "save.sav");
        using var _ = SpecialFiles.Make(kind, path);

        // A named pipe opened for reading waits for a writer: a read that opened it would never return.
        var result = SpecialFiles.Within(s_limit, () => SafeFile.ReadAllBytes(path, 1024), $"reading a {kind}");

        Assert.Equal(FileReadStatus.NotAFile, result.Status);
        Assert.Null(result.Bytes);
        // The kind strings double as expected text: they appear word for word in the reason,
        // except for a link loop, which has its own wording.
        Assert.Contains(kind == "link loop" ? "a loop of symbolic links" : $"a {kind}, not a file", result.Reason);
        Assert.NotEqual(FileKind.Regular, SafeFile.KindOf(path));
    }

    [Fact]
    public void Regular_missing_oversized_and_failing_files_each_say_what_they_are()
    {
        var file = Path.Combine(_dir, "file");
        File.WriteAllBytes(file, [1, 2, 3]);
        var link = Path.Combine(_dir, "link");
        File.CreateSymbolicLink(link, file);

        // The limit is inclusive: three bytes pass a limit of 3, and the same file is TooLarge at
        // 2.
        Assert.Equal(new byte[] { 1, 2, 3 }, SafeFile.ReadAllBytes(file, 3).Bytes);
        Assert.Equal(new byte[] { 1, 2, 3 }, SafeFile.ReadAllBytes(link, 3).Bytes);
        Assert.Equal(FileReadStatus.TooLarge, SafeFile.ReadAllBytes(file, 2).Status);
        Assert.Equal(FileReadStatus.Missing, SafeFile.ReadAllBytes(Path.Combine(_dir, "none"), 3).Status);
        // A path through a file is missing too, not an error.
        Assert.Equal(FileReadStatus.Missing, SafeFile.ReadAllBytes(Path.Combine(file, "below"), 3).Status);
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(Path.Combine(_dir, "none")));
        if (!SpecialFiles.Supported)
            return;
        // A real I/O error, even for root: it is not damage, and says so.
        var failing = SafeFile.ReadAllBytes(SpecialFiles.IoErrorFile, 1024);
        // The path exists but reading it fails, which must stay distinct from both Missing and
        // NotAFile.
        Assert.Equal(FileReadStatus.Inaccessible, failing.Status);
        Assert.Contains("input/output error", failing.Reason, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void File_errors_are_put_in_a_few_words_without_the_path()
    {
        // The message never says "permission denied", so these words cannot be cut out of it; the
        // I/O messages below are lowercased and lose the quoted path.
        Assert.Equal("permission denied", SafeFile.Reason(new UnauthorizedAccessException("Access to the path '/x/.save.sav.1.tmp' is denied.")));
        Assert.Equal("read-only file system", SafeFile.Reason(new IOException("Read-only file system : '/x/.save.sav.1.tmp'")));
        Assert.Equal("no space left on device", SafeFile.Reason(new IOException("No space left on device")));
    }
}

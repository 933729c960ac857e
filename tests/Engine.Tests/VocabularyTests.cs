/*
 * Scans the C# sources of four folders for names listed in src/BorrowedNames.txt and fails with
 * the places found. The test finds the repository root, turns the list into one regular
 * expression, and matches it against each line after Comment has cut the comments out. It reads
 * the working tree, so it needs the sources on disk above the test binaries.
 */
using System.Text.RegularExpressions;

namespace Hearthvale.Engine.Tests;

/// <summary>Our engine speaks its own vocabulary: no source names a thing after another engine's API.</summary>
public sealed partial class VocabularyTests
{
    [Fact]
    public void No_source_uses_a_borrowed_name()
    {
        var root = RepositoryRoot();
        var names = File.ReadAllLines(Path.Combine(root, "src", "BorrowedNames.txt"))
            .Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        // Proves that the list was really read, by one name it must hold.
        Assert.Contains("GetComponent", names);
        // The look-arounds accept whole identifiers only: GetComponent matches in
        // "x.GetComponent<T>()" but not in "GetComponents" or "TryGetComponent".
        var borrowed = new Regex(@"(?<![A-Za-z0-9_])(" + string.Join("|", names.Select(Regex.Escape)) + @")(?![A-Za-z0-9_])");
        var found = new List<string>();
        foreach (var folder in new[] { "src", "tests", "bench", "tools" })
        {
            foreach (var file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.cs", SearchOption.AllDirectories))
            {
                // Build output is skipped, and so is this test's own source, which has to spell
                // out a listed name.
                if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                    || Path.GetFileName(file) == "VocabularyTests.cs")
                    continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    // Comments may say what a thing is not; code and texts may not name it so.
                    string code = Comment().Replace(lines[i], "");
                    foreach (Match m in borrowed.Matches(code))
                        found.Add($"{Path.GetRelativePath(root, file)}:{i + 1}: {m.Value}");
                }
            }
        }
        Assert.True(found.Count == 0, "Borrowed names (see src/BorrowedNames.txt and the vocabulary in src/Engine/README.md):\n" + string.Join("\n", found.Take(40)));
    }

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
    /// Applied to single lines, so inside a block comment an inner line is removed only if it
    /// starts with an asterisk.
    /// </summary>
    [GeneratedRegex(@"//.*$|^\s*\*.*$|/\*.*?\*/")]
    private static partial Regex Comment();
}

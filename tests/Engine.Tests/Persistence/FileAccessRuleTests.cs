using System.Text.RegularExpressions;

namespace Hearthvale.Engine.Tests.Persistence;

/// <summary>
/// Every file the game reads goes through the one bounded reader (SafeFile) and every write through the
/// one atomic writer (AtomicFile, which asks a permission first): no other code under src/ opens, makes,
/// moves or deletes a file or a folder, nor hands raylib a file name to open or save.
/// </summary>
public sealed partial class FileAccessRuleTests
{
    // The reader, the writer (and its streamed file), the system calls both make, and the data folder,
    // which makes itself and holds its lock file open (never reading or writing it).
    private static readonly string[] s_allowed =
    [
        "src/Engine/Persistence/SafeFile.cs",
        "src/Engine/Persistence/AtomicFile.cs",
        "src/Engine/Persistence/StreamedFile.cs",
        "src/Engine/Persistence/PosixFiles.cs",
        "src/Engine/Persistence/DataDirectory.cs",
    ];

    // What opens, makes, moves or deletes a file; listing a folder or asking what a path is stays free.
    [GeneratedRegex("""
        \bFile\s*\.\s*\w+\s*\(
        | \bDirectory\s*\.\s*(CreateDirectory|CreateTempSubdirectory|CreateSymbolicLink|Delete|Move)\s*\(
        | \bnew\s+(FileStream|StreamReader|StreamWriter|FileInfo|DirectoryInfo|FileSystemWatcher)\b
        | \b(RandomAccess|MemoryMappedFile)\s*\.\s*\w+
        | \bRaylib\s*\.\s*(LoadFont|LoadFontEx|LoadImage|LoadImageRaw|LoadImageAnim|LoadImageSvg|LoadTexture|LoadSound
            |LoadWave|LoadMusicStream|LoadModel|LoadModelAnimations|LoadShader|LoadFileData|LoadFileText|SaveFileData
            |SaveFileText|Export\w*(?<!ToMemory)|TakeScreenshot|LoadAutomationEventList|LoadDirectoryFiles\w*)\s*\(
        | EntryPoint\s*=\s*"(open|openat|open64|fopen|creat|rename|renameat|unlink|unlinkat|mkdir|rmdir|write|read)"
        """, RegexOptions.IgnorePatternWhitespace)]
    private static partial Regex OpensAFile();

    [Fact]
    public void No_code_outside_the_reader_and_the_writer_opens_a_file()
    {
        var root = RepositoryRoot();
        var files = Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToList();
        Assert.True(files.Count > 300, $"only {files.Count} source files found under {root}/src");

        var offences = new List<string>();
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var hits = Offences(File.ReadAllText(file)).ToList();
            if (s_allowed.Contains(relative))
            {
                if (hits.Count > 0)
                    used.Add(relative);
                continue;
            }
            offences.AddRange(hits.Select(h => $"{relative}:{h.Line}: {h.Text}"));
        }

        Assert.True(offences.Count == 0, "files opened outside the reader and the writer:\n" + string.Join("\n", offences));
        // The list stays as short as it can be: a file that no longer opens anything leaves it.
        Assert.Equal(s_allowed.Order(), used.Order());
    }

    [Fact]
    public void The_rule_sees_each_way_of_opening_a_file_and_lets_the_reader_the_writer_and_listing_be()
    {
        string[] opening =
        [
            "var text = File.ReadAllText(path);",
            "System.IO.File.WriteAllBytes(path, bytes);",
            "File.Move(a, b, overwrite: true);",
            "File.Exists(path)",
            "using var s = new FileStream(path, FileMode.Open);",
            "var r = new StreamReader(path);",
            "var info = new FileInfo(path);",
            "Directory.CreateDirectory(folder);",
            "Directory.Delete(folder, recursive: true);",
            "RandomAccess.Read(handle, buffer, 0);",
            "var font = Raylib.LoadFontEx(path, 24, codepoints, n);",
            "Raylib.ExportImage(image, path);",
            "Raylib.TakeScreenshot(\"shot.png\");",
            "[LibraryImport(\"libc\", EntryPoint = \"open\")]",
        ];
        string[] free =
        [
            "var file = SafeFile.ReadAllBytes(path, 1024);",
            "AtomicFile.WriteAllBytes(path, bytes, data);",
            "PlayerSaveFile.ReadFile(path)",
            "foreach (var f in Directory.EnumerateFiles(root)) { }",
            "if (Directory.Exists(root)) { }",
            "var png = Raylib.ExportImageToMemory(image, type, &size);",
            "var shader = Raylib.LoadShaderFromMemory(vs, fs);",
            "image = Raylib.LoadImageFromMemory(type, data, n);",
            "// File.ReadAllText would hang on a pipe",
            "/// <summary>Not File.Open: see SafeFile.</summary>",
        ];

        Assert.All(opening, line => Assert.Single(Offences(line)));
        Assert.All(free, line => Assert.Empty(Offences(line)));
    }

    private static IEnumerable<(int Line, string Text)> Offences(string source)
    {
        var lines = source.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var code = WithoutComment(lines[i]);
            foreach (Match m in OpensAFile().Matches(code))
                yield return (i + 1, m.Value.Trim());
        }
    }

    // A comment mentions calls; only code counts. A "//" after a space or at the start is a comment.
    private static string WithoutComment(string line)
    {
        var trimmed = line.TrimStart();
        if (trimmed.StartsWith("//", StringComparison.Ordinal) || trimmed.StartsWith('*'))
            return "";
        int at = line.IndexOf(" //", StringComparison.Ordinal);
        return at >= 0 ? line[..at] : line;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Hearthvale.slnx")))
                return dir.FullName;
        }
        throw new InvalidOperationException($"no Hearthvale.slnx above {AppContext.BaseDirectory}");
    }
}

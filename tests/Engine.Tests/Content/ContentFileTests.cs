/*
 * Tests what happens when content on disk or in memory is not readable text: invalid UTF-8 bytes,
 * folders named like content files, and named pipes. ContentLibrary, ContentCheck and
 * ContentFormatter are each given such input and must report it against the right file, without
 * hanging and, for the formatter, without rewriting it. Tests that need a real file system work in
 * a temporary folder that belongs to the test instance.
 */
using Hearthvale.Engine.Content;
using static Hearthvale.Engine.Tests.Content.ContentSamples;

namespace Hearthvale.Engine.Tests.Content;

/// <summary>Content files that are not what they should be: bytes that are not UTF-8, folders and special files where files should be.</summary>
public sealed class ContentFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets an empty folder
    /// of its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("hv-contentfiles-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Bytes_that_are_not_utf8_are_reported_against_their_own_file_with_the_byte_offset()
    {
        byte[] scene = [.. """{ "objects": [ { "name": "Gate" }, { "template": "templates/t" } ] }"""u8];
        // 0xC3 opens a two-byte sequence, but 0x28 cannot continue one. Fifteen bytes come before
        // it, which gives offset 15; the second line starts at offset 2, so the column counted
        // from 1 is 15 - 2 + 1 = 14.
        byte[] template = [.. "{\n  \"name\": \"Ba"u8, 0xC3, 0x28, .. "d\"\n}"u8];
        var source = new MemoryContentSource().Add("scenes/s.json", scene).Add("templates/t.json", template);

        var e = Assert.Throws<ContentException>(() => new ContentLibrary(source, Types()).Scene("scenes/s").Build(new GameWorld()));

        // The scene is valid text and merely refers to the template, so the fault must appear
        // under the template's name. Filtering by file lets the scene have problems of its own
        // without failing the test.
        var problem = Assert.Single(e.Problems, p => p.File == "templates/t.json");
        Assert.Equal("$", problem.Path);
        Assert.Equal("text in UTF-8", problem.Expected);
        Assert.Equal("a byte that is not UTF-8 (0xC3) at byte offset 15, line 2, column 14", problem.Found);
        Assert.DoesNotContain(e.Problems, p => p.Found.Contains("internal error", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_or_a_special_file_where_a_content_file_should_be_says_what_it_is_and_never_hangs()
    {
        // Where special files cannot be made the test ends here and counts as passed, not as
        // skipped.
        if (!SpecialFiles.Supported)
            return;
        Write("build.json", """{ "scenes": ["scenes/s", "scenes/dir"] }""");
        Write("scenes/s.json", """{ "objects": [ { "template": "templates/folder" }, { "components": [ { "kind": "SampleMover", "script": "assets/pipe" } ] } ] }""");
        // A folder carrying the name of a content file. The scenes folder already exists through
        // Write, while assets has to be created by hand before the pipe can be placed in it.
        Directory.CreateDirectory(Path.Combine(_root, "scenes", "dir.json"));
        Directory.CreateDirectory(Path.Combine(_root, "templates", "folder.json"));
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
        // The variable holds on to what Make returns until the method ends, which covers both the
        // check and the formatter run, and releases it before Dispose deletes the folder.
        using var _ = SpecialFiles.Make("named pipe", Path.Combine(_root, "assets", "pipe.json"));

        // Opening a named pipe for reading can block until something writes to it, so a check that
        // simply opened the file would wait forever. The time limit turns that into a failure.
        var problems = SpecialFiles.Within(TimeSpan.FromSeconds(30), () => ContentCheck.Run(_root, Types()), "the content check");

        // The pipe is listed twice, once where the scene refers to it and once as a file of its
        // own, whereas the folders appear just where something refers to them. Both sides are
        // sorted because the order between files is not part of what is tested.
        Assert.Equal(
            new[]
            {
                "build.json $.scenes[1]: expected the id of a readable scene file, found \"scenes/dir\" (scenes/dir.json: it is a folder, not a file)",
                "scenes/s.json $.objects[0].template: expected a readable file, found templates/folder.json: it is a folder, not a file",
                "scenes/s.json $.objects[1].components[0].script: expected a readable file, found assets/pipe.json: it is a named pipe, not a file",
                "assets/pipe.json $: expected a readable file, found assets/pipe.json: it is a named pipe, not a file",
            }.Order(),
            problems.Select(p => p.ToString()).Order());

        var output = new StringWriter();
        Assert.Equal(1, SpecialFiles.Within(TimeSpan.FromSeconds(30), () => ContentFormatter.FormatFolder(_root, output), "--format-content"));
        Assert.Contains("assets/pipe.json: it is a named pipe, not a file", output.ToString());
    }

    [Fact]
    public void The_formatter_leaves_a_file_that_is_not_utf8_as_it_is()
    {
        // 0xFF occurs nowhere in valid UTF-8. The extra blanks before the value give the formatter
        // something it would otherwise tidy up, so unchanged bytes show that the file was really
        // left alone.
        byte[] bytes = [.. "{ \"name\":    \"Ba"u8, 0xFF, .. "d\" }"u8];
        File.WriteAllBytes(Path.Combine(_root, "t.json"), bytes);
        var output = new StringWriter();

        // The result 1 signals that a file was refused, and the byte comparison below proves that
        // nothing was written back.
        Assert.Equal(1, ContentFormatter.FormatFolder(_root, output));

        Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(_root, "t.json")));
        Assert.Contains("t.json $: expected text in UTF-8, found a byte that is not UTF-8 at byte offset 16", output.ToString());
    }

    /// <summary>
    /// Creates missing parent folders first, so tests can write files in any order; for a path
    /// without a folder the parent is the root itself, which already exists.
    /// </summary>
    private void Write(string path, string text)
    {
        var full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}

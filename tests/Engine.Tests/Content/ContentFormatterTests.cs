/*
 * Checks the text that ContentFormatter produces: its layout, its key order, where comments end
 * up, and that formatting a second time changes nothing. The first test also loads a whole
 * formatted fixture through ContentLibrary, to show that the new layout keeps the meaning. The
 * last one makes sure malformed input is refused as a content problem.
 */
using Hearthvale.Engine.Content;
using static Hearthvale.Engine.Tests.Content.ContentSamples;

namespace Hearthvale.Engine.Tests.Content;

public class ContentFormatterTests
{
    [Fact]
    public void The_canonical_form_is_stable_and_loads_the_same()
    {
        var root = FixturePath("good");
        // Holds the formatted version of every fixture file. Names are made relative with forward
        // slashes, the form content ids use, so the library finds the files on Windows too.
        var source = new MemoryContentSource();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            source.Add(Path.GetRelativePath(root, file).Replace('\\', '/'), ContentFormatter.Format(File.ReadAllText(file)));
        var yard = ContentFormatter.Format(File.ReadAllText(Path.Combine(root, "scenes/yard.json")));

        // Formatting its own output must change nothing, or files would differ again after each
        // run.
        Assert.Equal(yard, ContentFormatter.Format(yard));
        Assert.StartsWith("// A gate worked by a lever, a guard from a template, a patrol and the camera.\n{\n", yard);
        // A short object of plain values stays on one line, while larger ones are spread out with
        // two blanks per level, as the next expectation shows for a nested position.
        Assert.Contains("\n    { \"name\": \"Camera\", \"mainCamera\": true, \"position\": [0, 10, -10], \"rotation\": [45, 0, 0] },\n", yard);
        Assert.Contains("\n          \"position\": [0.5, 0, 0],\n", yard);
        // Leading keys come first whatever order the file had them in.
        Assert.Contains("{ \"name\": \"Guard A\", \"id\": \"guardA\", \"template\": \"templates/guard\", \"position\": [1, 0, 1] }", yard);

        // Builds from the formatted files, not from the originals, so a value or reference lost in
        // formatting would show up here. The lever must be the very component in the world, not an
        // equal copy.
        var world = new GameWorld();
        new ContentLibrary(source, Types()).Scene("scenes/yard").Build(world);
        var door = world.FindByName("Gate")!.Get<SampleDoor>()!;
        Assert.Equal(2.5f, door.speed);
        Assert.Same(world.FindByName("Lever")!.Get<SampleLever>(), door.lever);
    }

    [Fact]
    public void Comments_stay_with_the_entries_they_describe()
    {
        // Mixes the places a comment can stand: above the file, above an entry, behind an entry,
        // inside an object and after the last entry. The trailing commas after "B" and after its
        // object are accepted on input and must be gone from the output.
        const string text = """
            // What the file is.
            { "objects": [
                // The camera, first.
                { "position": [0, 1, 2], "name": "Camera" }, // at the end of its line
                { /* block */ "name": "B", },
                // after the last entry
              ] }
            """;
        // The first entry stays on one line with name moved ahead of position, but the block
        // comment forces the second one open. The blank line at the end of the literal stands for
        // the closing line break of the file.
        const string canonical = """
            // What the file is.
            {
              "objects": [
                // The camera, first.
                { "name": "Camera", "position": [0, 1, 2] }, // at the end of its line
                {
                  /* block */
                  "name": "B"
                }
                // after the last entry
              ]
            }

            """;
        var formatted = ContentFormatter.Format(text);
        // A raw string literal takes its line breaks from the source file, which may be checked
        // out with CRLF, while the formatter writes plain line feeds.
        Assert.Equal(canonical.ReplaceLineEndings("\n"), formatted);
        Assert.Equal(formatted, ContentFormatter.Format(formatted));
    }

    [Fact]
    public void A_malformed_file_is_a_content_problem()
    {
        // The array is closed by a brace. The second argument is the name the problem is reported
        // under, as Format receives just text and has no file to name.
        var e = Assert.Throws<ContentException>(() => ContentFormatter.Format("{ \"a\": [1, 2 }", "x.json"));
        Assert.Equal("x.json", Assert.Single(e.Problems).File);
    }
}

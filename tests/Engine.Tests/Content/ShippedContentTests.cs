/*
 * Runs ContentCheck over a small content set held in memory and compares the file and JSON path of
 * each reported problem with a fixed list. It then passes the result to Print and checks the
 * return value and the closing summary line.
 */
using Hearthvale.Engine.Content;

namespace Hearthvale.Engine.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void The_check_lists_problems_of_every_file_once()
    {
        // Four mistakes are planted: a scene that does not exist, a nested kind joined with '+',
        // "step" for "steps", and text for the number hp. The scene "two" is not in the build list
        // and has no mistake of its own; it only refers to the bad asset.
        var source = new MemoryContentSource()
            .Add("build.json", """{ "scenes": ["scenes/one", "scenes/missing"] }""")
            .Add("scenes/one.json", """{ "objects": [ { "components": [ { "kind": "ContentSamples+SampleMover", "script": "assets/bad" } ] } ] }""")
            .Add("scenes/two.json", """{ "objects": [ { "components": [ { "kind": "SampleMover", "script": "assets/bad" } ] } ] }""")
            .Add("assets/bad.json", """{ "kind": "SampleScript", "step": [] }""")
            .Add("templates/t.json", """{ "components": [ { "kind": "SampleGuard", "hp": "many" } ] }""");

        var problems = ContentCheck.Run(source, ContentSamples.Types());

        // Files in name order; the bad asset both scenes pull in is listed once.
        Assert.Equal(
            new[]
            {
                ("build.json", "$.scenes[1]"),
                ("assets/bad.json", "$.step"),
                ("scenes/one.json", "$.objects[0].components[0].kind"),
                ("templates/t.json", "$.components[0].hp"),
            },
            problems.Select(p => (p.File, p.Path)));
        // Print returns 1 when there are problems and 0 when there are none, and ends with the
        // count on a line of its own.
        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Print(problems, output));
        Assert.EndsWith("Content: 4 problems." + Environment.NewLine, output.ToString());
        Assert.Equal(0, ContentCheck.Print(Array.Empty<ContentProblem>(), new StringWriter()));
    }
}

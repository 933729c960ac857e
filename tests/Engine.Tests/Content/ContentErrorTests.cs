/*
 * Checks that broken content is refused with problems naming the file, the JSON path, what was
 * expected and what was found. The main theory takes a case from a table, adds its files to a
 * small valid set, loads one id through a new ContentLibrary and looks for the expected problem in
 * the ContentException. Small helpers compose the JSON, including templates that multiply or nest
 * past the limits. Further tests cover several problems in one file, very long values, the
 * shortening of texts, and a build list without scenes. Sources, libraries and worlds are made
 * anew for each run of a test, so cases cannot influence one another.
 */
using Hearthvale.Engine.Content;
using static Hearthvale.Engine.Tests.Content.ContentSamples;

namespace Hearthvale.Engine.Tests.Content;

public class ContentErrorTests
{
    /// <summary>
    /// Path of the door component in the scene that Yard writes. It holds as long as the door stays
    /// the first object there and SampleDoor its first component; reordering Yard breaks each
    /// expectation built on it.
    /// </summary>
    private const string Door = "$.objects[0].components[0]";
    /// <summary>
    /// Path of the lever component, second object in Yard. The plain object follows at index 2, so
    /// whatever is passed as extraObjects starts at index 3, which is why the duplicate id case
    /// expects $.objects[3].id.
    /// </summary>
    private const string Lever = "$.objects[1].components[0]";

    /// <summary>A scene with a door, a lever and a plain object; the arguments are extra fields of the two components.</summary>
    private static string Yard(string door = "", string lever = "", string extraObjects = "") => $$"""
        { "objects": [
            { "name": "Door", "id": "door", "components": [ { "kind": "SampleDoor" {{(door.Length > 0 ? ", " + door : "")}} } ] },
            { "name": "Lever", "id": "lever", "components": [ { "kind": "SampleLever" {{(lever.Length > 0 ? ", " + lever : "")}} } ] },
            { "name": "Plain", "id": "plain" } {{extraObjects}}
        ] }
        """;

    /// <summary>
    /// One broken input and the problem it must cause. Load is the id asked for and File the file
    /// the problem must be reported against; the two differ when the fault sits in a file that was
    /// pulled in, as with assets/broken.json behind scenes/s. Path must match exactly, while
    /// Fragment need only occur in the joined text of expectation and finding. Files are added on
    /// top of BaseFiles.
    /// </summary>
    private sealed record Case(string Load, string File, string Path, string Fragment, params (string Path, string Json)[] Files);

    /// <summary>
    /// The sums behind the size cases: FanOut(12) makes t12 a single leaf, so t6 spans seven levels
    /// and holds 1 + 4 + 16 + ... + 4096 = 5461 objects. Inside t5 the root counts too, so the
    /// fourth copy brings 1 + 4 * 5461 = 21845, past 20000, while three copies stop at 16384. The
    /// scene has no such root and reaches 4 * 5461 = 21844. Changing the limit, the number of
    /// levels or the four copies per level means working out these texts again.
    /// </summary>
    private static readonly Dictionary<string, Case> s_cases = new()
    {
        ["malformed JSON"] = new("scenes/s", "scenes/s.json", "$", "malformed JSON at line 1, column 30",
            ("scenes/s.json", """{ "objects": [ { "name": "A" ] }""")),
        ["unknown asset kind"] = new("assets/a", "assets/a.json", "$.kind", "did you mean 'SampleScript'",
            ("assets/a.json", """{ "kind": "SampleScrpt" }""")),
        ["asset kind that is no asset"] = new("assets/a", "assets/a.json", "$.kind", "'SampleDoor', which is not an asset kind",
            ("assets/a.json", """{ "kind": "SampleDoor" }""")),
        ["ambiguous kind"] = new("assets/a", "assets/a.json", "$.kind", "Hearthvale.Engine.Tests.Content.ContentSamples.AmbiguityA.SampleTwin",
            ("assets/a.json", """{ "kind": "SampleTwin" }""")),
        ["unknown component kind"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].kind", "did you mean 'SampleDoor'",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "SampleDor" } ] } ] }""")),
        ["component without kind"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0]", "without \"kind\"",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "speed": 1 } ] } ] }""")),
        ["misspelt field"] = new("scenes/s", "scenes/s.json", Door + ".sped", "did you mean 'speed'",
            ("scenes/s.json", Yard(door: "\"sped\": 3"))),
        ["value of the wrong type"] = new("scenes/s", "scenes/s.json", Door + ".speed", "found \"fast\"",
            ("scenes/s.json", Yard(door: "\"speed\": \"fast\""))),
        ["integer out of range"] = new("assets/a", "assets/a.json", "$.max_ActionPoint", "from -2147483648 to 2147483647",
            ("assets/a.json", """{ "kind": "SampleSheet", "max_ActionPoint": 3000000000 }""")),
        ["fraction for an integer"] = new("assets/a", "assets/a.json", "$.max_ActionPoint", "found 2.5",
            ("assets/a.json", """{ "kind": "SampleSheet", "max_ActionPoint": 2.5 }""")),
        ["enum name in the wrong case"] = new("assets/a", "assets/a.json", "$.stats[1].name", "Lvl, Cur_Hp, Max_Hp, Str (did you mean 'Cur_Hp'?)",
            ("assets/a.json", """{ "kind": "SampleSheet", "stats": [ { "name": "Lvl" }, { "name": "cur_hp" } ] }""")),
        ["polymorphic entry without kind"] = new("assets/a", "assets/a.json", "$.steps[0]", "one of SampleChoose, SampleSay, SampleStep",
            ("assets/a.json", """{ "kind": "SampleScript", "steps": [ { "line": "x" } ] }""")),
        ["entry kind outside the list's kind"] = new("assets/a", "assets/a.json", "$.steps[0].kind", "not a kind of SampleStep",
            ("assets/a.json", """{ "kind": "SampleScript", "steps": [ { "kind": "SampleStat" } ] }""")),
        ["missing asset id"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].script", "found \"assets/scripts/nope\" (there is no assets/scripts/nope.json)",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "SampleMover", "script": "assets/scripts/nope" } ] } ] }""")),
        ["misspelt asset id"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].script", "did you mean 'assets/scripts/ok'",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "SampleMover", "script": "assets/script/ok" } ] } ] }""")),
        ["asset of the wrong kind"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].script", "\"assets/sheets/s\", a SampleSheet",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "SampleMover", "script": "assets/sheets/s" } ] } ] }""")),
        ["template where an asset is wanted"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].script", "a template",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "SampleMover", "script": "templates/plain" } ] } ] }""")),
        ["malformed id"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].script", "'..' is not a folder or file name",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "SampleMover", "script": "assets/../x" } ] } ] }""")),
        ["broken file pulled in"] = new("scenes/s", "assets/broken.json", "$", "malformed JSON",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "SampleMover", "script": "assets/broken" } ] } ] }"""),
            ("assets/broken.json", """{ "kind": "SampleScript", """)),
        ["missing local id"] = new("scenes/s", "scenes/s.json", Door + ".lever.ref", "did you mean 'lever'",
            ("scenes/s.json", Yard(door: "\"lever\": { \"ref\": \"levr\" }"))),
        ["reference to an object without that component"] = new("scenes/s", "scenes/s.json", Door + ".lever.ref", "'plain', which has no components",
            ("scenes/s.json", Yard(door: "\"lever\": { \"ref\": \"plain\" }"))),
        ["local id used twice"] = new("scenes/s", "scenes/s.json", "$.objects[3].id", "\"door\" a second time",
            ("scenes/s.json", Yard(extraObjects: ", { \"id\": \"door\" }"))),
        ["object reference in an asset"] = new("assets/a", "assets/a.json", "$.misplaced", "scene and template files only",
            ("assets/a.json", """{ "kind": "SampleValues", "misplaced": { "ref": "x" } }""")),
        ["handler method that does not exist"] = new("scenes/s", "scenes/s.json", Lever + ".onPulled[0].method", "did you mean 'Open'",
            ("scenes/s.json", Yard(lever: "\"onPulled\": [ { \"target\": \"door\", \"method\": \"Opn\" } ]"))),
        ["handler method that needs an argument"] = new("scenes/s", "scenes/s.json", Lever + ".onPulled[0].method", "only OpenBy(int)",
            ("scenes/s.json", Yard(lever: "\"onPulled\": [ { \"target\": \"door\", \"method\": \"OpenBy\" } ]"))),
        ["handler argument that does not fit"] = new("scenes/s", "scenes/s.json", Lever + ".onPulled[0].argument", "found \"x\"",
            ("scenes/s.json", Yard(lever: "\"onPulled\": [ { \"target\": \"door\", \"method\": \"OpenBy\", \"argument\": \"x\" } ]"))),
        ["handler that cannot take the event's value"] = new("scenes/s", "scenes/s.json", Lever + ".onPoint[0].method", "the event passes a Vector3",
            ("scenes/s.json", Yard(lever: "\"onPoint\": [ { \"target\": \"door\", \"method\": \"OpenBy\" } ]"))),
        ["handler target that does not exist"] = new("scenes/s", "scenes/s.json", Lever + ".onPulled[0].target", "did you mean 'door'",
            ("scenes/s.json", Yard(lever: "\"onPulled\": [ { \"target\": \"dor\", \"method\": \"Open\" } ]"))),
        ["unknown layer"] = new("scenes/s", "scenes/s.json", "$.objects[0].layer", "did you mean 'Clickable'",
            ("scenes/s.json", """{ "objects": [ { "layer": "Clikable" } ] }""")),
        ["layer mask as a number"] = new("scenes/s", "scenes/s.json", Door + ".blocks", "found the number 257; write it as [\"Default\", \"Clickable\"]",
            ("scenes/s.json", Yard(door: "\"blocks\": 257"))),
        ["unknown layer in a mask"] = new("scenes/s", "scenes/s.json", Door + ".blocks[1]", "did you mean 'Clickable'",
            ("scenes/s.json", Yard(door: "\"blocks\": [\"Default\", \"Clikable\"]"))),
        ["misspelt object key"] = new("scenes/s", "scenes/s.json", "$.objects[0].postion", "did you mean 'position'",
            ("scenes/s.json", """{ "objects": [ { "postion": [1, 2, 3] } ] }""")),
        ["vector of the wrong length"] = new("scenes/s", "scenes/s.json", "$.objects[0].position", "an array of 2 entries",
            ("scenes/s.json", """{ "objects": [ { "position": [1, 2] } ] }""")),
        ["two main cameras"] = new("scenes/s", "scenes/s.json", "$.objects[1].mainCamera", "one main camera per scene",
            ("scenes/s.json", """{ "objects": [ { "mainCamera": true }, { "mainCamera": true } ] }""")),
        ["template that contains itself"] = new("templates/loop", "templates/loop.json", "$.children[0].template", "templates/loop -> templates/loop",
            ("templates/loop.json", """{ "children": [ { "template": "templates/loop" } ] }""")),
        ["templates that contain each other"] = new("templates/a", "templates/b.json", "$.template", "templates/a -> templates/b -> templates/a",
            ("templates/a.json", """{ "children": [ { "template": "templates/b" } ] }"""),
            ("templates/b.json", """{ "template": "templates/a" }""")),
        ["sprite side past the painter's limit"] = new("assets/a", "assets/a.json", "$.Width", "23171, refused: a sprite side is 1 to 4096 pixels",
            ("assets/a.json", """{ "kind": "Sprite", "Shape": "Circle", "Width": 23171, "Height": 23171 }""")),
        ["sprite in a scene past the limit"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].Sprite.Height", "40000, refused",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "Image", "Sprite": { "kind": "Sprite", "Height": 40000 } } ] } ] }""")),
        ["outlines of too many corners"] = new("assets/a", "assets/a.json", "$.Polygons", "at most 4096 corners in all",
            ("assets/a.json", $$"""{ "kind": "Sprite", "Shape": "Polygon", "Polygons": [ [ {{string.Join(", ", Enumerable.Repeat("[0, 0]", 4097))}} ] ] }""")),
        ["synthesised sound of an hour"] = new("assets/a", "assets/a.json", "$.Synth.Duration", "lasts 0 to 60 seconds",
            ("assets/a.json", """{ "kind": "SoundClip", "Synth": { "Duration": 3600 } }""")),
        ["particles past the limit"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].MaxParticles", "0 to 100000 particles",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "ParticleSystem", "MaxParticles": 2000000000 } ] } ] }""")),
        ["burst repeated without end"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].Bursts[0].Cycles", "repeats 1 to 10000 times",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "ParticleSystem", "Bursts": [ { "Cycles": 2147483647 } ] } ] } ] }""")),
        ["line of a billion points"] = new("scenes/s", "scenes/s.json", "$.objects[0].components[0].PositionCount", "0 to 65536 points",
            ("scenes/s.json", """{ "objects": [ { "components": [ { "kind": "LineRenderer", "PositionCount": 1000000000 } ] } ] }""")),
        ["templates that fan out past the object limit"] = new("templates/t1", "templates/t5.json", "$.children[3]", "makes at most 20000 objects, template copies counted object by object, found a copy of templates/t6 (5461 objects) that brings the total to 21845",
            FanOut(12)),
        ["a scene whose copies pass the object limit"] = new("scenes/s", "scenes/s.json", "$.objects[3]", "a copy of templates/t6 (5461 objects) that brings the total to 21844",
            [.. FanOut(12), ("scenes/s.json", """{ "objects": [ { "template": "templates/t6" }, { "template": "templates/t6" }, { "template": "templates/t6" }, { "template": "templates/t6" } ] }""")]),
        // Five templates each 14 levels deep, each holding the next at its bottom: 66 levels.
        ["objects nested past the depth limit"] = new("templates/d1", "templates/d1.json", "$" + string.Concat(Enumerable.Repeat(".children[0]", 13)), "a copy of templates/d2 (53 objects) reaching depth 66",
            [.. Enumerable.Range(1, 5).Select(i => ($"templates/d{i}.json", Chain(13, i < 5 ? $"templates/d{i + 1}" : null)))]),
    };

    /// <summary>Templates t1 to t<paramref name="levels"/>, each holding four copies of the next: 4^n objects from a few lines.</summary>
    private static (string, string)[] FanOut(int levels) =>
    [
        .. Enumerable.Range(1, levels - 1).Select(i => ($"templates/t{i}.json",
            $$"""{ "children": [ {{string.Join(", ", Enumerable.Repeat($$"""{ "template": "templates/t{{i + 1}}" }""", 4))}} ] }""")),
        ($"templates/t{levels}.json", """{ "name": "Leaf" }"""),
    ];

    /// <summary>An object with <paramref name="depth"/> levels of children, the innermost a copy of <paramref name="inner"/>.</summary>
    private static string Chain(int depth, string? inner)
    {
        // Without an inner template the chain ends in a plain named object. With one, the
        // innermost object is itself the copy, so the root of the inner template takes that level
        // instead of adding another below it.
        string innermost = inner is null ? """{ "name": "End" }""" : $$"""{ "template": "{{inner}}" }""";
        var text = innermost;
        // Wraps from the inside out, one level per pass, so the result has depth + 1 levels:
        // Chain(2, null) gives an object, its child, and End. For templates/d1 the copy of d2 sits
        // under 13 wrappers, hence the 13 repeats of .children[0] in the expected path. Counting
        // up from d5 the depths are 14, 27, 40, 53 and 66, so d2 still passes and d1 is the one
        // refused.
        for (int i = 0; i < depth; i++)
            text = $$"""{ "children": [ {{text}} ] }""";
        return text;
    }

    /// <summary>
    /// Hands xUnit the names alone, and the test looks the case up again. Case is private and could
    /// not appear in the signature of this public property, and a plain string gives each case a
    /// readable line in the test results.
    /// </summary>
    public static TheoryData<string> CaseNames => new(s_cases.Keys);

    /// <summary>
    /// The valid surroundings the broken files refer to: a named layer at number 8, a script for
    /// the near-miss id, a sheet for the asset of the wrong kind, and a template where an asset is
    /// wanted. Removing one of them would turn its case into a different problem, such as a missing
    /// id. A new source is returned on each call, so callers may add to it freely.
    /// </summary>
    private static MemoryContentSource BaseFiles() => new MemoryContentSource()
        .Add("build.json", """{ "scenes": [], "layers": { "8": "Clickable" } }""")
        .Add("assets/scripts/ok.json", """{ "kind": "SampleScript" }""")
        .Add("assets/sheets/s.json", """{ "kind": "SampleSheet" }""")
        .Add("templates/plain.json", """{ "name": "Plain" }""");

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_problem_names_its_file_path_expectation_and_finding(string name)
    {
        var c = s_cases[name];
        var source = BaseFiles();
        // Goes in after the base files and before the library is made, so the library starts with
        // the complete set.
        foreach (var (path, json) in c.Files)
            source.Add(path, json);
        var library = new ContentLibrary(source, Types());

        var world = new GameWorld();
        // Scenes are loaded and built, while assets and templates are just loaded, so the id
        // decides the route. Both scene calls stand inside the lambda because the test does not
        // care which of them throws.
        var e = Assert.Throws<ContentException>(() =>
        {
            if (ContentIds.IsScene(c.Load))
                library.Scene(c.Load).Build(world);
            else
                library.Load(c.Load);
        });

        // A refused scene must leave nothing half built in the world. For assets and templates
        // this holds trivially, as the world is not handed to the library.
        Assert.Empty(world.AllObjects());
        // A failed load must not be remembered as loaded, or a later request could be answered
        // with a broken result.
        Assert.False(library.IsLoaded(c.Load));
        var listed = string.Join("\n", e.Problems);
        // Expectation and finding are joined with ", found " before the search, so a fragment may
        // run across both, as the one for templates/t5.json does. Other problems may be listed
        // beside the expected one; the whole list goes into the failure message to show what came
        // instead.
        Assert.True(e.Problems.Any(p => p.File == c.File && p.Path == c.Path && (p.Expected + ", found " + p.Found).Contains(c.Fragment)),
            $"no problem in {c.File} at {c.Path} mentioning '{c.Fragment}'; got:\n{listed}");
        // An unexpected exception turned into a problem would show up under this wording, so even
        // a case with the right problem fails if one is listed next to it.
        Assert.DoesNotContain("internal error", listed);
    }

    [Fact]
    public void Every_problem_of_a_file_is_listed_in_one_go()
    {
        // Plants four faults of different sorts in two components: a misspelt field, a number for
        // locked, a reference to an id nobody has, and a value colour does not take. Stopping at
        // the first fault, or at the first faulty component, would lose the rest.
        var source = BaseFiles().Add("scenes/s.json", Yard(
            door: "\"sped\": 1, \"locked\": 1, \"lever\": { \"ref\": \"nobody\" }",
            lever: "\"colour\": \"Purple\""));
        var e = Assert.Throws<ContentException>(() => new ContentLibrary(source, Types()).Scene("scenes/s").Build(new GameWorld()));
        // Compares the complete sequence, so an extra or repeated problem fails as well as a
        // missing one. The order is that of the file: the unresolved reference comes before the
        // lever's colour, not after all plain field problems.
        Assert.Equal(
            new[] { Door + ".sped", Door + ".locked", Door + ".lever.ref", Lever + ".colour" },
            e.Problems.Select(p => p.Path));
        Assert.All(e.Problems, p => Assert.Equal("scenes/s.json", p.File));
        // Pins the full wording of one line: file, path, expectation with its suggestion, then the
        // finding. The exception's own message must carry it, so that it can be read without going
        // through Problems.
        Assert.Contains("scenes/s.json " + Door + ".sped: expected a field of SampleDoor (did you mean 'speed'?), found unknown field 'sped'", e.Message);
    }

    /// <summary>
    /// Each row puts a long value in a different place where a name is looked up. The capital K is
    /// a placeholder replaced inside the test, which keeps a million characters out of the test's
    /// arguments. A row must therefore contain no other capital K; the lower-case k of "kind" is
    /// left alone.
    /// </summary>
    public static TheoryData<string, string> HugeValues => new()
    {
        { "asset kind", """{ "kind": "K" }""" },
        { "component kind", """{ "objects": [ { "components": [ { "kind": "K" } ] } ] }""" },
        { "field name", """{ "objects": [ { "components": [ { "kind": "SampleDoor", "K": 1 } ] } ] }""" },
        { "local id", """{ "objects": [ { "id": "door", "components": [ { "kind": "SampleDoor", "lever": { "ref": "K" } } ] } ] }""" },
    };

    [Theory]
    [MemberData(nameof(HugeValues))]
    public void A_value_of_a_million_characters_is_quoted_by_its_ends_and_the_problem_stays_short(string where, string json)
    {
        // The middle marks where the cut goes; the ends are what a designer recognises.
        var huge = "Begins" + new string('x', 1_000_000) + "Ends";
        // The row named "asset kind" is the one stored and loaded as an asset, and all other rows
        // are treated as scenes. Another asset row would have to be added to this condition.
        var file = where == "asset kind" ? "assets/a.json" : "scenes/s.json";
        // The ordinal comparison is case-sensitive, so just the placeholder is replaced. The value
        // put in is 6 + 1000000 + 4 = 1000010 characters long.
        var source = BaseFiles().Add(file, json.Replace("K", huge, StringComparison.Ordinal));
        var library = new ContentLibrary(source, Types());

        var e = Assert.Throws<ContentException>(() =>
        {
            if (file.StartsWith("scenes/", StringComparison.Ordinal))
                library.Scene("scenes/s").Build(new GameWorld());
            else
                library.Load("assets/a");
        });

        // Exactly one problem may quote the value. The limit is on the finished line, with file,
        // path, expectation and finding together, because a long field name can turn up in the
        // path as well as in the finding.
        var line = Assert.Single(e.Problems, p => p.ToString().Contains("Begins", StringComparison.Ordinal)).ToString();
        Assert.True(line.Length < 1000, $"{where}: a problem of {line.Length} characters");
        Assert.Contains("Beginsxxx", line);
        // Cut in the middle, or at the end where the value is quoted as a string.
        Assert.Contains("xxx...", line);
        // The exception's message is limited separately, since it gathers the problems and could
        // grow long even if each line were short.
        Assert.True(e.Message.Length < 4000, $"{where}: a message of {e.Message.Length} characters");
    }

    /// <summary>
    /// Exercises the two limits of ContentProblem.Shorten one at a time: MaxWord for a single long
    /// run, which loses its middle, and MaxPart for a text of many short words, which loses its
    /// end.
    /// </summary>
    [Fact]
    public void Shortening_cuts_long_runs_in_the_middle_and_a_long_text_at_its_end_and_keeps_the_rest()
    {
        Assert.Equal("found unknown kind 'SampleDor'", ContentProblem.Shorten("found unknown kind 'SampleDor'"));
        // The path is 1 + 19 * 12 = 229 characters without a space, and it must come back whole: a
        // path with its middle cut out no longer leads to the place it names.
        var path = "$" + string.Concat(Enumerable.Repeat(".children[0]", 19));
        Assert.Equal(path, ContentProblem.Shorten(path));

        // One run of 5000 letters between short words. The words around it must survive along with
        // both ends of the run, and the 40 characters allowed beyond MaxWord leave room for them
        // and the dots.
        var cut = ContentProblem.Shorten("unknown kind '" + new string('a', 5000) + "' here");
        Assert.StartsWith("unknown kind 'aaa", cut);
        Assert.EndsWith("aaa' here", cut);
        Assert.Contains("a...a", cut);
        Assert.True(cut.Length <= ContentProblem.MaxWord + 40);

        // About 39000 characters in which no word is longer than seven, so the limit for single
        // runs does not come into play and the limit for the whole text does. The result is
        // exactly MaxPart characters followed by three dots.
        var many = string.Join(", ", Enumerable.Range(0, 5000).Select(i => $"id{i}"));
        var listed = ContentProblem.Shorten(many);
        Assert.Equal(ContentProblem.MaxPart + 3, listed.Length);
        Assert.StartsWith("id0, id1, id2", listed);
        Assert.EndsWith("...", listed);
        // A run of blanks has to be shortened like a run of letters; otherwise a value of blanks
        // would get past the limit for words.
        Assert.True(ContentProblem.Shorten(new string(' ', 100_000) + "x").Length < 2 * ContentProblem.MaxWord);

        // A character outside the basic plane is never split into halves.
        var faces = ContentProblem.Shorten(string.Concat(Enumerable.Repeat("\U0001F600", 1000)));
        // The face takes two UTF-16 units, so a cut at an odd place would leave half of a pair.
        // EnumerateRunes reports such a half as U+FFFD, which is neither the face nor a dot and
        // fails the check.
        Assert.True(faces.EnumerateRunes().All(r => r.Value is 0x1F600 or '.'));
    }

    /// <summary>
    /// Three ways to have no scenes: an empty list, a build file with other content but no list,
    /// and an empty object. All must lead to the same problem at $.scenes, even where that key is
    /// absent.
    /// </summary>
    public static TheoryData<string> SceneLessBuilds => new() { """{ "scenes": [] }""", """{ "layers": { "8": "Clickable" } }""", "{}" };

    [Theory]
    [MemberData(nameof(SceneLessBuilds))]
    public void The_content_check_calls_a_build_list_without_scenes_a_problem(string build)
    {
        // build.json is the whole content here, so the missing scenes are the one thing left to
        // report and Assert.Single can be strict. The other tests use a build list with empty
        // scenes too, but go straight to ContentLibrary, not through ContentCheck.
        var source = new MemoryContentSource().Add("build.json", build);

        var problems = ContentCheck.Run(source, Types());

        var problem = Assert.Single(problems);
        Assert.Equal(("build.json", "$.scenes"), (problem.File, problem.Path));
        Assert.Contains("at least one scene", problem.Expected);
    }
}

/*
 * Checks the "overrides" block of a template entry: which component a key picks, that only the
 * named fields of that copy change, and that a mistake is reported at its JSON path. Files
 * supplies the same guard template, sheet and layer name each time, so a test writes just its
 * scene and any further templates. Scenes are built straight into a GameWorld without a host, so a
 * content failure reaches the test as a ContentException and not as a log line.
 */
using Hearthvale.Engine.Content;
using static Hearthvale.Engine.Tests.Content.ContentSamples;

namespace Hearthvale.Engine.Tests.Content;

public class TemplateOverrideTests
{
    // A guard with a door on its hand: the root's component by kind, the hand's by id or by "hand/kind".
    private const string Guard = """
        {
          "name": "Guard",
          "components": [
            { "kind": "SampleGuard", "id": "guard", "partner": { "ref": "guard" }, "onHit": [ { "target": "guard", "method": "Hurt" } ] }
          ],
          "children": [ { "name": "Hand", "id": "hand", "components": [ { "kind": "SampleDoor", "id": "gear", "label": "hand" } ] } ]
        }
        """;

    /// <summary>
    /// Stores the given text as scenes/s and returns the source, so a test can chain further files
    /// onto it. The build file lists no scenes because the tests ask for this one by id; its layer
    /// entry is what lets a mask be written as "Clickable".
    /// </summary>
    private static MemoryContentSource Files(string scene) => new MemoryContentSource()
        .Add("build.json", """{ "scenes": [], "layers": { "8": "Clickable" } }""")
        .Add("assets/sheets/tough.json", """{ "kind": "SampleSheet", "max_ActionPoint": 9 }""")
        .Add("templates/guard.json", Guard)
        .Add("scenes/s.json", scene);

    [Fact]
    public void An_entry_overrides_fields_of_its_copy_by_kind_id_or_object_and_kind()
    {
        // "Tough" refers to "later" and "lever", which stand after it in the file, so references
        // have to be resolved once all the entries are known. "Plain" overrides nothing and serves
        // as the comparison.
        var library = new ContentLibrary(Files("""
            { "objects": [
              { "name": "Door", "id": "door", "components": [ { "kind": "SampleDoor" } ] },
              { "template": "templates/guard", "name": "Plain" },
              { "template": "templates/guard", "name": "Tough", "id": "tough",
                "overrides": {
                  "SampleGuard": { "hp": 30, "sheet": "assets/sheets/tough", "partner": { "ref": "later" },
                                   "onHit": [ { "target": "door", "method": "OpenBy" } ] },
                  "hand/SampleDoor": { "speed": 4, "lever": { "ref": "lever" }, "blocks": ["Clickable"] }
                } },
              { "template": "templates/guard", "name": "Later", "id": "later", "overrides": { "gear": { "label": "by id" } } },
              { "name": "Lever", "id": "lever", "components": [ { "kind": "SampleLever" } ] }
            ] }
            """), Types());
        var world = new GameWorld();
        library.Scene("scenes/s").Build(world);

        var plain = world.FindByName("Plain")!.Get<SampleGuard>()!;
        var tough = world.FindByName("Tough")!.Get<SampleGuard>()!;
        var later = world.FindByName("Later")!.Get<SampleGuard>()!;
        // Find goes by the object's name, "Hand", while the override key "hand/SampleDoor" uses
        // its id, "hand".
        var toughHand = world.FindByName("Tough")!.Transform.Find("Hand")!.SceneObject.Get<SampleDoor>()!;
        var door = world.FindByName("Door")!.Get<SampleDoor>()!;

        // Named fields change; the rest keep the template's values, references included.
        Assert.Equal((10, 30, 10), (plain.hp, tough.hp, later.hp));
        Assert.Same(library.Load<SampleSheet>("assets/sheets/tough"), tough.sheet);
        Assert.Null(plain.sheet);
        // A reference in an override is looked up among the ids of the scene that holds the entry,
        // so it can reach another copy.
        Assert.Same(later, tough.partner);
        // Without an override, the template's reference to itself leads to this copy's own guard.
        Assert.Same(plain, plain.partner);
        // Speed and blocks come from the override, with "Clickable" resolved to layer 8; the label
        // was not named and stays as the template wrote it.
        Assert.Equal((4f, "hand", LayerMask.Of(8)), (toughHand.speed, toughHand.label, toughHand.blocks));
        Assert.Equal("by id", world.FindByName("Later")!.Transform.Find("Hand")!.SceneObject.Get<SampleDoor>()!.label);
        // In before the copy's OnLoad, which saw the overriding reference.
        Assert.Equal("Lever", toughHand.leverNameAtLoad);

        // The entry's handlers replace the template's on that copy only.
        tough.onHit.Raise(3);
        plain.onHit.Raise(3);
        // Tough's raise now goes to OpenBy, so the door counts 3 and Tough keeps its 30. Plain
        // still has the template's Hurt, which takes 10 down to 7.
        Assert.Equal((30, 7, 3), (tough.hp, plain.hp, door.opened));

        // An override written into the shared template, and not into the copy, would show up here
        // as 30.
        var recipe = library.LoadTemplate("templates/guard").Root.Get<SampleGuard>()!;
        Assert.Equal(10, recipe.hp);
    }

    [Fact]
    public void Overrides_inside_a_template_reach_every_copy_of_it_and_a_template_built_on_another_keeps_its_ids()
    {
        // The pair overrides one of its own nested guards, and the captain is itself built on the
        // guard template. The captain can still use the key "gear", an id declared in the template
        // beneath it.
        var library = new ContentLibrary(Files("""{ "objects": [ { "template": "templates/pair", "name": "Pair" }, { "template": "templates/captain", "name": "Captain" } ] }""")
            .Add("templates/pair.json", """
                { "children": [
                  { "template": "templates/guard", "name": "Left", "id": "left" },
                  { "template": "templates/guard", "name": "Right", "overrides": { "guard": { "hp": 20, "partner": { "ref": "left" } } } }
                ] }
                """)
            .Add("templates/captain.json", """{ "template": "templates/guard", "overrides": { "gear": { "label": "captain's" } } }"""), Types());
        var world = new GameWorld();
        library.Scene("scenes/s").Build(world);
        // One pair comes from the scene and one is spawned by code. The name is set so that the
        // loop below finds both.
        library.LoadTemplate("templates/pair").Spawn(world).Name = "Pair";

        foreach (var pair in world.AllObjects().Where(o => o.Name == "Pair"))
        {
            var left = pair.Transform.Find("Left")!.SceneObject.Get<SampleGuard>()!;
            var right = pair.Transform.Find("Right")!.SceneObject.Get<SampleGuard>()!;
            Assert.Equal((10, 20), (left.hp, right.hp));
            // "left" is an id inside the pair template, so each Right must point at the Left of
            // its own pair.
            Assert.Same(left, right.partner);
        }
        // Guards the loop above, which would pass without checking anything if no object had that
        // name.
        Assert.Equal(2, world.AllObjects().Count(o => o.Name == "Pair"));
        Assert.Equal("captain's", world.FindByName("Captain")!.Transform.Find("Hand")!.SceneObject.Get<SampleDoor>()!.label);
    }

    /// <summary>
    /// Each row is a scene entry, the path the problem must carry and a piece of its text. The
    /// entry is the scene's only one, so the paths begin at $.objects[0]. A key with a slash is
    /// quoted in brackets, as in overrides['hnd/SampleDoor']. Where "guard" and "SampleGuard" pick
    /// the same component, the second key is the one reported.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        { """{ "template": "templates/guard", "overrides": { "SampleGaurd": { "hp": 1 } } }""", "$.objects[0].overrides.SampleGaurd", "did you mean 'SampleGuard'" },
        { """{ "template": "templates/guard", "overrides": { "SampleDoor": { "speed": 1 } } }""", "$.objects[0].overrides.SampleDoor", "that the root of templates/guard has (SampleGuard)" },
        { """{ "template": "templates/guard", "overrides": { "hand": { "speed": 1 } } }""", "$.objects[0].overrides.hand", "\"hand/<kind>\" (SampleDoor)" },
        { """{ "template": "templates/guard", "overrides": { "hnd/SampleDoor": { "speed": 1 } } }""", "$.objects[0].overrides['hnd/SampleDoor']", "did you mean 'hand'" },
        { """{ "template": "templates/guard", "overrides": { "guard": { "hp": 1 }, "SampleGuard": { "hp": 2 } } }""", "$.objects[0].overrides.SampleGuard", "each component overridden once" },
        { """{ "template": "templates/guard", "overrides": { "guard": { "hpp": 1 } } }""", "$.objects[0].overrides.guard.hpp", "did you mean 'hp'" },
        { """{ "template": "templates/guard", "overrides": { "guard": { "hp": "many" } } }""", "$.objects[0].overrides.guard.hp", "found \"many\"" },
        { """{ "template": "templates/guard", "overrides": { "guard": { "kind": "SampleDoor" } } }""", "$.objects[0].overrides.guard.kind", "the key 'guard' names the component" },
        { """{ "template": "templates/guard", "overrides": { "guard": { "partner": { "ref": "nobody" } } } }""", "$.objects[0].overrides.guard.partner.ref", "the local id of an object or component" },
        { """{ "template": "templates/guard", "overrides": { "guard": 3 } }""", "$.objects[0].overrides.guard", "an object of SampleGuard field values" },
        { """{ "name": "Plain", "overrides": { "guard": { "hp": 1 } } }""", "$.objects[0].overrides", "only on an entry with \"template\"" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_wrong_override_is_a_content_problem_at_its_path(string entry, string path, string fragment)
    {
        // With two dollar signs only double braces insert a value, so the single braces of the
        // JSON stay as they are.
        var library = new ContentLibrary(Files($$"""{ "objects": [ {{entry}} ] }"""), Types());
        var world = new GameWorld();
        var e = Assert.Throws<ContentException>(() => library.Scene("scenes/s").Build(world));
        // The exception must leave nothing half built in the world.
        Assert.Empty(world.AllObjects());
        var listed = string.Join("\n", e.Problems);
        // The fragment is searched for in the expected and found halves joined together, so a row
        // may quote either. Further problems may be listed as well; one match is enough.
        Assert.True(e.Problems.Any(p => p.File == "scenes/s.json" && p.Path == path && (p.Expected + ", found " + p.Found).Contains(fragment)),
            $"no problem at {path} mentioning '{fragment}'; got:\n{listed}");
    }
}

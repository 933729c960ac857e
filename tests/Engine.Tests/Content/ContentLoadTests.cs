/*
 * Loads scenes, templates and assets through ContentLibrary, from the "good" fixture folder or
 * from JSON held in memory, and checks the live objects that result. The fixture tests assert
 * values written in those files, so a change to a fixture has to be matched here. Where a world is
 * needed, a HeadlessHost opens either the library's own build list or an empty code scene into
 * which templates are spawned by hand. A library hands out one shared instance per id, so the
 * identity checks hold only within the library a test has made for itself.
 */
using System.Numerics;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using static Hearthvale.Engine.Tests.Content.ContentSamples;

namespace Hearthvale.Engine.Tests.Content;

public class ContentLoadTests
{
    /// <summary>
    /// Makes a new library on each call, so nothing loaded by one test is seen by another. A test
    /// that compares instances must keep the result in a local.
    /// </summary>
    private static ContentLibrary GoodLibrary() => new(FixturePath("good"), Types());

    /// <summary>
    /// Passes when the two points lie less than 0.0001 apart, which absorbs the rounding left by
    /// turning and scaling a position.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_scene_file_builds_nested_objects_with_references_and_event_bindings()
    {
        var library = GoodLibrary();
        var host = new HeadlessHost(library.CreateBuildList()).Start(0);
        var world = host.World;
        // The host logs a scene that fails to load instead of throwing, so the log is checked
        // first. Otherwise a broken fixture would show only as a null object further down.
        Assert.Empty(host.LogLines.Messages(LogLevel.Error));

        var gate = world.FindByName("Gate")!;
        Assert.Equal("Interactable", gate.Tag);
        Assert.Equal(8, gate.Layer);
        Assert.Equal("Clickable", world.Layers.NameOf(8));
        Near(new Vector3(2, 0, 5), gate.Transform.Position);
        Near(new Vector3(2, 2, 2), gate.Transform.LocalScale);
        // Rotations are compared by the angle between them, because a quaternion and its negation
        // are the same rotation but differ in every component.
        Assert.True(Rotations.Angle(Rotations.Euler(0, 90, 0), gate.Transform.Rotation) < 0.01f);
        var hinge = gate.Transform.Find("Hinge")!;
        // Placement is local: the hinge sits half a unit along the gate's scaled, turned right.
        Near(new Vector3(0.5f, 0, 0), hinge.LocalPosition);
        // The gate's scale of 2 makes the local (0.5, 0, 0) into (1, 0, 0), its quarter turn about
        // Y carries that to (0, 0, -1), and adding the gate's (2, 0, 5) gives (2, 0, 4).
        Near(new Vector3(2, 0, 4), hinge.Position);
        Assert.False(hinge.Find("Pin")!.SceneObject.ActiveFlag);

        var door = gate.Get<SampleDoor>()!;
        var lever = world.FindByName("Lever")!.Get<SampleLever>()!;
        Assert.Equal(2.5f, door.speed);
        Assert.True(door.locked);
        Assert.Equal("door", door.label);
        Assert.Same(lever, door.lever);
        Assert.Same(hinge, door.hinge);
        // The door noted this name while it loaded, so references must be filled in before a
        // component's load hook runs.
        Assert.Equal("Lever", door.leverNameAtLoad);
        Assert.Equal(LayerMask.Of(0, 8), door.blocks);
        Assert.Equal(SampleColour.Red, lever.colour);
        Assert.Equal(new Vector4(1f, 128 / 255f, 0f, 128 / 255f), lever.tint);
        Assert.True(Rotations.Angle(Rotations.Euler(0, 0, 30), lever.tilt) < 0.01f);
        Assert.Same(world.FindByName("Camera"), world.MainCamera);

        lever.onPulled.Raise();
        // One raise runs the handlers bound in the scene file, which add 1 and 3 to the door's
        // counter. A binding dropped or made twice would give another sum.
        Assert.Equal(1 + 3, door.opened);
        // Here the handler receives the argument of the raise itself, not a value fixed in the
        // file.
        lever.onPoint.Raise(new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), door.lastPoint);

        var guardObject = world.FindByName("Guard A")!;
        var guard = guardObject.Get<SampleGuard>()!;
        Assert.Equal("Enemy", guardObject.Tag);
        Near(new Vector3(1, 0, 1), guardObject.Transform.Position);
        Assert.Same(guardObject.Transform.Find("RigLeftPistol"), guard.hand);
        // The template's reference to its own guard has to land on this copy, not on the
        // template's root.
        Assert.Same(guard, guard.partner);
        Assert.Same(library.Load<SampleSheet>("assets/sheets/guard"), guard.sheet);
        // References and handlers may reach the components of a template copy.
        Assert.Same(guard, door.watcher);
        // The guard starts at 10 and lost 2 to a handler run by the raises above, so this check
        // must stay after them.
        Assert.Equal(10 - 2, guard.hp);

        var mover = world.FindByName("Patrol")!.Get<SampleMover>()!;
        Assert.Equal(new[] { gate, guardObject }, mover.waypoints);
        Assert.Equal(7, mover.Secret);
        Assert.False(mover.Enabled);
        Assert.Equal(new Vector3(1, 1, 1), mover.offset);
        // The field holds the shared template itself, ready to spawn from, and not a copy of it.
        Assert.Same(library.LoadTemplate("templates/guard"), mover.spawn);
        Assert.Same(library.Load<SampleScript>("assets/scripts/greeting"), mover.script);
    }

    [Fact]
    public void A_template_instantiated_twice_yields_independent_copies_bound_to_themselves()
    {
        var library = GoodLibrary();
        var template = library.LoadTemplate("templates/guard");
        Assert.Same(template, library.LoadTemplate("templates/guard"));
        // The scene builds nothing, so the guards in this world are the ones spawned below.
        var host = new HeadlessHost(new BuildList(new CodeScene("Test", _ => { }))).Start(0);

        var one = template.Spawn(host.World, new Vector3(5, 0, 0), Quaternion.Identity);
        var two = template.Spawn(host.World);
        var g1 = one.Get<SampleGuard>()!;
        var g2 = two.Get<SampleGuard>()!;
        Assert.Same(one.Transform.Find("RigLeftPistol"), g1.hand);
        Assert.Same(two.Transform.Find("RigLeftPistol"), g2.hand);
        Assert.Same(g2, g2.partner);
        // Components are copied for each spawn, but an asset they refer to stays the one shared
        // instance.
        Assert.Same(g1.sheet, g2.sheet);

        // The template binds onHit to its own guard. Raised on the first copy it takes 10 to 6
        // there, while the second copy and the template's root keep 10, which shows that neither
        // handlers nor fields are shared.
        g1.onHit.Raise(4);
        Assert.Equal(6, g1.hp);
        Assert.Equal(10, g2.hp);
        Assert.Equal(10, template.Root.Get<SampleGuard>()!.hp);
    }

    [Fact]
    public void A_template_holding_templates_points_into_each_copy()
    {
        var library = GoodLibrary();
        var squad = library.LoadTemplate("templates/squad");
        Assert.Equal("squad", squad.Root.Name);
        var host = new HeadlessHost(new BuildList(new CodeScene("Test", _ => { }))).Start(0);

        var a = squad.Spawn(host.World);
        var b = squad.Spawn(host.World);
        var leaderA = a.Transform.Find("Leader")!.SceneObject;
        var secondA = a.Transform.Find("Second")!.SceneObject;
        // Both copies are checked, since a list that still pointed into the template or into the
        // first squad could pass for at most one of them. The order is that of the file.
        Assert.Equal(new[] { leaderA, secondA }, a.Get<SampleMover>()!.waypoints);
        Assert.Equal(new[] { b.Transform.Find("Leader")!.SceneObject, b.Transform.Find("Second")!.SceneObject }, b.Get<SampleMover>()!.waypoints);
        Near(new Vector3(2, 0, 0), secondA.Transform.LocalPosition);
        // The nested guard's own internal references point into its copy as well.
        var guard = secondA.Get<SampleGuard>()!;
        Assert.Same(secondA.Transform.Find("RigLeftPistol"), guard.hand);
        Assert.Same(guard, guard.partner);
        guard.onHit.Raise(1);
        Assert.Equal(9, guard.hp);
        Assert.Equal(10, leaderA.Get<SampleGuard>()!.hp);

        // A template built on another: the copied root's components first, then its own.
        var captain = library.LoadTemplate("templates/captain").Spawn(host.World);
        Assert.Equal("Captain", captain.Name);
        Assert.Equal("Enemy", captain.Tag);
        Assert.Equal(new[] { typeof(SampleGuard), typeof(SampleMover) }, captain.Components.Select(c => c.GetType()));
        Assert.Same(captain.Transform.Find("RigLeftPistol"), captain.Get<SampleGuard>()!.hand);
        // The component added by the captain template refers to the root it was added to, so that
        // reference must follow the copy too.
        Assert.Equal(new[] { captain }, captain.Get<SampleMover>()!.waypoints);
    }

    [Fact]
    public void Polymorphic_lists_keep_their_kinds_and_an_id_is_one_shared_instance()
    {
        var library = GoodLibrary();
        var greeting = library.Load<SampleScript>("assets/scripts/greeting");
        Assert.Equal("assets/scripts/greeting", greeting.Id);
        // Each element is built as the type its "kind" names, though the list is declared with a
        // common base, and the file's order is kept.
        Assert.Equal(new[] { typeof(SampleSay), typeof(SampleChoose), typeof(SampleStep) }, greeting.steps.Select(s => s.GetType()));
        Assert.Equal("say Hello", greeting.steps[0].Describe());
        var choose = (SampleChoose)greeting.steps[1];
        Assert.Equal(new[] { "Bye", "Again" }, choose.options);
        Assert.Same(library.Load<SampleScript>("assets/scripts/farewell"), choose.next[0]);
        // A script that leads back to itself is the same instance, not a second copy.
        Assert.Same(greeting, choose.next[1]);

        var sheet = library.Load<SampleSheet>("assets/sheets/guard");
        Assert.Equal(6, sheet.max_ActionPoint);
        Assert.Equal(4.5f, sheet.cur_ActionPoint);
        Assert.Equal(new[] { (SampleStatType.Cur_Hp, 10), (SampleStatType.Str, 3) }, sheet.stats.Select(s => (s.name, s.value)));
        Assert.Equal(SampleMask.Ground | SampleMask.Water, sheet.walks);
    }

    [Fact]
    public void Values_take_every_documented_form()
    {
        // Each field tries one way of writing a value. The comma after the last field is part of
        // the input and has to be accepted.
        var source = new MemoryContentSource().Add("assets/values.json", """
            {
              "kind": "SampleValues",
              "colourHex": "#336699",
              "colourArray": [0.1, 0.2, 0.3, 0.4],
              "vectorArray": [1, 2, 3],
              "vectorObject": { "y": 5 },
              "flat": { "x": 1, "y": -1 },
              "turn": { "y": 90 },
              "big": 9007199254740993,
              "small": 255,
              "precise": 0.1,
              "maybe": null,
              "names": ["a", "b"],
              "counts": { "apples": 3 },
              "mask": ["Water", "Air"],
              "inlineStat": { "name": "Lvl", "value": 2 },
              "inlineScript": { "steps": [ { "kind": "SampleSay", "line": "inline" } ] },
              "Weight": 3.5,
              "uiHex": "#FF000080",
              "uiArray": [0, 1, 0],
              "uiObject": { "B": 1 },
            }
            """);
        var v = new ContentLibrary(source, Types()).Load<SampleValues>("assets/values");
        // Six hex digits give no alpha, so it becomes 1.
        Assert.Equal(new Vector4(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1f), v.colourHex);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 0.4f), v.colourArray);
        Assert.Equal(new Vector3(1, 2, 3), v.vectorArray);
        // Components left out of a vector object are 0.
        Assert.Equal(new Vector3(0, 5, 0), v.vectorObject);
        Assert.Equal(new Vector2(1, -1), v.flat);
        // The angles are degrees: a turn of 90 about Y carries +Z onto +X. Checking the effect
        // avoids depending on the quaternion's sign.
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, v.turn));
        // This is 2^53 + 1, which a double can't hold; a reader that went through double would
        // give 9007199254740992.
        Assert.Equal(9007199254740993L, v.big);
        Assert.Equal((byte)255, v.small);
        // Passing through float on the way would give about 0.1000000015 and fail here.
        Assert.Equal(0.1, v.precise);
        Assert.Null(v.maybe);
        Assert.Equal(new[] { "a", "b" }, v.names);
        Assert.Equal(3, v.counts["apples"]);
        Assert.Equal(SampleMask.Water | SampleMask.Air, v.mask);
        Assert.Equal((SampleStatType.Lvl, 2), (v.inlineStat!.name, v.inlineStat.value));
        Assert.Equal("inline", ((SampleSay)v.inlineScript!.steps[0]).line);
        // An asset written in place gets an id made of its owner's id, "#" and the JSON path of
        // the field that holds it.
        Assert.Equal("assets/values#$.inlineScript", v.inlineScript.Id);
        Assert.Equal(3.5f, v.Weight);
        // Structs with float R, G, B (and A) are colours too.
        Assert.Equal(new Hearthvale.Engine.UI.UiColor(1f, 0f, 0f, 128 / 255f), v.uiHex);
        Assert.Equal(new Hearthvale.Engine.UI.UiColor(0f, 1f, 0f, 1f), v.uiArray);
        // A colour object that leaves out A is opaque, while the missing R and G are 0.
        Assert.Equal(new Hearthvale.Engine.UI.UiColor(0f, 0f, 1f, 1f), v.uiObject);
    }

    [Fact]
    public void An_ambiguous_short_kind_name_can_be_written_in_full()
    {
        // The full name separates nested types with dots, as C# source does, not with the plus
        // sign of reflection names.
        var source = new MemoryContentSource()
            .Add("assets/twin.json", """{ "kind": "Hearthvale.Engine.Tests.Content.ContentSamples.AmbiguityB.SampleTwin", "b": 4 }""");
        var twin = new ContentLibrary(source, Types()).Load<ContentSamples.AmbiguityB.SampleTwin>("assets/twin");
        Assert.Equal(4, twin.b);
    }

    [Fact]
    public void A_failed_scene_leaves_no_objects_and_a_failed_asset_is_not_kept()
    {
        // Two mistakes are planted: a text where door speed needs a number, and the unknown field
        // "lin" in an asset that the first, otherwise good object refers to.
        var source = new MemoryContentSource()
            .Add("build.json", """{ "scenes": ["scenes/broken"] }""")
            .Add("scenes/broken.json", """
                { "objects": [
                    { "name": "Fine", "components": [ { "kind": "SampleMover", "script": "assets/script" } ] },
                    { "name": "Bad", "components": [ { "kind": "SampleDoor", "speed": "fast" } ] }
                ] }
                """)
            .Add("assets/script.json", """{ "kind": "SampleScript", "steps": [ { "kind": "SampleSay", "lin": "x" } ] }""");
        var library = new ContentLibrary(source, Types());
        var host = new HeadlessHost(library.CreateBuildList()).Start(0);

        // "Fine" stands before the bad object in the file, yet it must not remain either: a scene
        // is built whole or not at all.
        Assert.Empty(host.World.AllObjects());
        // Both mistakes arrive in one log entry, each with its file and JSON path, so loading goes
        // on past the first one to collect the rest.
        var error = Assert.Single(host.LogLines.Messages(LogLevel.Error));
        Assert.Contains("scenes/broken.json $.objects[1].components[0].speed", error);
        Assert.Contains("assets/script.json $.steps[0].lin", error);
        Assert.False(library.IsLoaded("assets/script"));

        // Adding under the same name replaces the file. The load below succeeds only because the
        // failed asset was not cached and the source is read again.
        source.Add("assets/script.json", """{ "kind": "SampleScript", "steps": [ { "kind": "SampleSay", "line": "x" } ] }""");
        Assert.Equal("x", ((SampleSay)library.Load<SampleScript>("assets/script").steps[0]).line);
    }
}

/*
 * Loads scenes written as JSON from memory and checks that the engine's own components come out
 * wired and working. A test adds its documents to a MemoryContentSource, wraps that in a
 * ContentLibrary with the known types, and builds the scene, either into a bare world or through a
 * headless host when input and layout must run. Assets are referred to by path without the .json
 * ending, and objects by their id. The checks then raise events, scroll and click to prove that
 * the references lead to live objects.
 */
using System.Numerics;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using static Hearthvale.Engine.Tests.Content.ContentSamples;

namespace Hearthvale.Engine.Tests.Content;

/// <summary>The loader with the engine's own kinds: widgets' events, sprites and animator graphs as asset files.</summary>
public class ContentEngineKindsTests
{
    [Fact]
    public void Engine_widgets_and_assets_load_from_content()
    {
        // The button and the joystick name the target "listener" before that object appears in the
        // document, so references must be resolved after the objects exist and not while reading
        // in order.
        var source = new MemoryContentSource()
            .Add("sprites/fire.json", """{ "kind": "Sprite", "Shape": "Circle", "Width": 64, "Height": 64 }""")
            .Add("animators/door.json", """
                {
                  "kind": "AnimatorGraph",
                  "Parameters": [ { "Name": "Open", "Kind": "Bool" } ],
                  "Layers": [ { "Name": "Base", "DefaultState": "Closed", "States": [ { "Name": "Closed" }, { "Name": "Opened" } ] } ]
                }
                """)
            .Add("scenes/hud.json", """
                { "objects": [
                    { "name": "Canvas", "components": [ { "kind": "Canvas" } ], "children": [
                        { "name": "Fire", "components": [
                            { "kind": "Image", "Sprite": "sprites/fire" },
                            { "kind": "Button", "NormalColor": "#FFCC00", "Clicked": [ { "target": "listener", "method": "Fired" } ] }
                        ] },
                        { "name": "Stick", "components": [
                            { "kind": "Joystick", "Radius": 40, "Moved": [ { "target": "listener", "method": "Steer" } ] }
                        ] }
                    ] },
                    { "name": "Listener", "id": "listener", "components": [ { "kind": "SampleListener" } ] },
                    { "name": "Door", "components": [ { "kind": "Animator", "Controller": "animators/door" } ] }
                ] }
                """);
        var library = new ContentLibrary(source, Types());
        // No host is needed here: nothing in this test depends on frames, and events are raised by
        // hand.
        var world = new GameWorld();
        library.Scene("scenes/hud").Build(world);

        var fire = world.FindByName("Fire")!;
        var listener = world.FindByName("Listener")!.Get<SampleListener>()!;
        // Same object, not merely equal: the library returns one instance per asset path, so the
        // scene and a direct Load share it.
        Assert.Same(library.Load<Hearthvale.Engine.Rendering.Sprite>("sprites/fire"), fire.Get<Image>()!.Sprite);
        // FF, CC and 00 are 255, 204 and 0, which over 255 give 1, 0.8 and 0. With no alpha
        // digits, alpha is 1.
        Assert.Equal(new UiColor(1f, 0.8f, 0f, 1f), fire.Get<Button>()!.NormalColor);
        fire.Get<Button>()!.Clicked.Raise();
        Assert.Equal(1, listener.fired);
        // The event's own argument must reach the listener's method, since the content gives just
        // the target and the method name.
        world.FindByName("Stick")!.Get<Joystick>()!.Moved.Raise(new Vector2(0.5f, -1f));
        Assert.Equal(new Vector2(0.5f, -1f), listener.steer);
        var animator = world.FindByName("Door")!.Get<Animator>()!;
        Assert.Same(library.Load<AnimatorGraph>("animators/door"), animator.Controller);
        Assert.True(animator.HasParameter("Open"));
    }

    [Fact]
    public void A_modal_quest_log_with_a_scrolling_list_is_written_in_content()
    {
        // The window points to its close button and the scroll view to its content by id, in both
        // cases to a child written further down. The entries stretch across the viewport's width
        // from its top edge and start with no height, which FitHeight then takes from the rows.
        var source = new MemoryContentSource()
            .Add("templates/entry.json", """
                { "name": "Entry", "components": [
                    { "kind": "UiRect", "SizeDelta": [400, 40] },
                    { "kind": "LayoutElement", "PreferredHeight": 40 },
                    { "kind": "Text" }
                ] }
                """)
            .Add("scenes/log.json", """
                { "objects": [ { "name": "Canvas", "components": [ { "kind": "Canvas" } ], "children": [
                    { "name": "Quest Log", "components": [
                        { "kind": "UiRect", "SizeDelta": [400, 300] },
                        { "kind": "Image" },
                        { "kind": "UiWindow", "Modal": true, "CloseButton": { "ref": "close" } }
                    ], "children": [
                        { "name": "Close", "id": "close", "components": [
                            { "kind": "UiRect", "SizeDelta": [40, 40], "AnchoredPosition": [180, 130] },
                            { "kind": "Image" },
                            { "kind": "Button" }
                        ] },
                        { "name": "Viewport", "components": [
                            { "kind": "UiRect", "SizeDelta": [400, 200] },
                            { "kind": "ScrollView", "Content": { "ref": "entries" }, "WheelStep": 50 }
                        ], "children": [
                            { "name": "Entries", "id": "entries", "components": [
                                { "kind": "UiRect", "AnchorMin": [0, 1], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
                                { "kind": "VerticalLayout", "FitHeight": true, "Spacing": 10 },
                                { "kind": "ItemList", "ItemTemplate": "templates/entry" }
                            ] }
                        ] }
                    ] }
                ] } ] }
                """);
        var library = new ContentLibrary(source, Types());
        // The pointer positions below assume this screen size, whose middle is (960, 540).
        var host = new Hosting.HeadlessHost(new BuildList(library.Scene("scenes/log")), screenWidth: 1920, screenHeight: 1080).Start(0);

        var list = host.World.FindComponent<ItemList>()!;
        // Makes a row from the template for each number. It comes before the step because the
        // layout and the scroll range are worked out from the rows in that frame.
        list.Fill(Enumerable.Range(1, 10), (item, n, _) => item.Get<Text>()!.Value = $"Quest {n}");
        host.Step();
        // Ten rows and nine gaps make 400 + 90 = 490, and less the 200 in view that leaves 290 to
        // scroll.
        var view = host.World.FindComponent<ScrollView>()!;
        // Ten rows of 40 with 10 between, in a viewport 200 tall.
        Assert.Equal(new Vector2(0, 290), view.MaxScroll);
        // The viewport is centred on the screen, so the pointer is over it and the wheel reaches
        // the scroll view. One notch down moves by the WheelStep of 50.
        host.Input.PointerPosition = new Vector2(960, 540);
        host.Input.Scroll(-1f);
        host.Step();
        Assert.Equal(50f, view.ScrollPosition.Y);

        var stack = ModalStack.Of(host.World);
        // Checked before the click, so that the empty stack at the end shows the window was closed
        // and not that it never opened.
        Assert.Equal("Quest Log", stack.Top?.SceneObject.Name);
        // The button sits 180 right of and 130 above the window's centre. UI positions count
        // upwards and pointer positions downwards, so the height is subtracted: (1140, 410).
        host.Input.Click(new Vector2(960 + 180, 540 - 130));
        host.Step();
        Assert.Equal(0, stack.Count);
    }
}

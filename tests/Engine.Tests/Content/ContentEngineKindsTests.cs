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
        var world = new GameWorld();
        library.Scene("scenes/hud").Build(world);

        var fire = world.FindByName("Fire")!;
        var listener = world.FindByName("Listener")!.GetComponent<SampleListener>()!;
        Assert.Same(library.Load<Hearthvale.Engine.Rendering.Sprite>("sprites/fire"), fire.GetComponent<Image>()!.Sprite);
        Assert.Equal(new UiColor(1f, 0.8f, 0f, 1f), fire.GetComponent<Button>()!.NormalColor);
        fire.GetComponent<Button>()!.Clicked.Raise();
        Assert.Equal(1, listener.fired);
        world.FindByName("Stick")!.GetComponent<Joystick>()!.Moved.Raise(new Vector2(0.5f, -1f));
        Assert.Equal(new Vector2(0.5f, -1f), listener.steer);
        var animator = world.FindByName("Door")!.GetComponent<Animator>()!;
        Assert.Same(library.Load<AnimatorGraph>("animators/door"), animator.Controller);
        Assert.True(animator.HasParameter("Open"));
    }
}

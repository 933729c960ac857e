/*
 * Builds a HUD in a headless 1280 by 720 world and times it whole and in two slices. Setup creates
 * the tree through Build and Child, checks its size, then presses the pointer on the joystick and
 * never lets go, which the later pointer moves rely on. Frame and Events call Animate to change
 * the spacer and circle the pointer, while Layout changes the spacer alone. The three share
 * _frame, so the motion carries on from wherever the last call left it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Bench.UI;

/// <summary>
/// A combat-and-shooter HUD of about 200 elements: a turn row of portrait slots with a spacer that
/// changes width every frame, action-point pips, a quest list, star rows, buttons with labels, hearts,
/// texts and a joystick held and moved by the pointer every frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class HudBench
{
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private UiEventSystem _events = null!;
    private LayoutElement _spacer = null!;
    private int _frame;
    /// <summary>
    /// The handlers add to this sum so that raising their events has a lasting effect. It is static
    /// because they are.
    /// </summary>
    private static float s_sink;

    public int ElementCount { get; private set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new BuildList(new CodeScene("Hud", Build)), screenWidth: 1280, screenHeight: 720).Start();
        _ui = UiSystem.Of(_host.World);
        _events = UiEventSystem.Of(_host.World);
        ElementCount = _host.World.FindComponents<UiRect>().Count;
        // Stops the run if the tree shrinks, since the timings would no longer fit their
        // descriptions. Build calls Child 199 times and the canvas's own rect makes 200, so there
        // is little or no room to take an element out.
        if (ElementCount < 200)
            throw new InvalidOperationException($"The HUD has {ElementCount} elements, fewer than 200.");
        _host.Input.PointerDown(new Vector2(160, 560));
        // Steps with the pointer down so the press has been handled before timing; Events on its
        // own would otherwise start without a held joystick.
        _host.Step(10);
    }

    /// <summary>
    /// Runs as the scene's build code when the host starts, so _spacer is set before Setup goes on.
    /// Children of a layout are given a zero position because the layout places them.
    /// </summary>
    private void Build(GameWorld w)
    {
        var canvas = w.CreateObject("Canvas").Attach<Canvas>();
        var root = canvas.Rect;

        var turnPanel = Child(root, "Turn Panel", new Vector2(0.5f, 1f), new Vector2(1400, 160), Vector2.Zero);
        var row = turnPanel.SceneObject.Attach<HorizontalLayout>();
        row.Spacing = 8;
        for (int i = 0; i < 10; i++)
        {
            var slot = Child(turnPanel, $"Slot{i}", new Vector2(0f, 1f), new Vector2(120, 150), Vector2.Zero);
            slot.SceneObject.Attach<LayoutElement>().MinWidth = 120;
            slot.SceneObject.Attach<Image>();
            Child(slot, "Portrait", new Vector2(0.5f), new Vector2(100, 100), new Vector2(0, 15)).SceneObject.Attach<Image>();
            var bar = Child(slot, "Health", new Vector2(0.5f, 0f), new Vector2(100, 16), new Vector2(0, 12)).SceneObject.Attach<Image>();
            bar.FillMethod = ImageFill.Horizontal;
            bar.FillAmount = 0.75f;
        }
        var spacer = Child(turnPanel, "Spacer", new Vector2(0f, 1f), new Vector2(120, 150), Vector2.Zero);
        _spacer = spacer.SceneObject.Attach<LayoutElement>();
        _spacer.MinWidth = 120;
        // Index 3 puts the spacer between Slot2 and Slot3, so seven slots come after it and a
        // change of its width disturbs the row instead of only its end.
        spacer.Transform.SetSiblingIndex(3);

        var pips = Child(root, "Action Points", new Vector2(0.5f, 0f), new Vector2(600, 60), new Vector2(0, 200));
        pips.SceneObject.Attach<HorizontalLayout>().Spacing = 6;
        for (int i = 0; i < 6; i++)
        {
            var pip = Child(pips, $"Pip{i}", new Vector2(0f, 1f), new Vector2(50, 50), Vector2.Zero);
            pip.SceneObject.Attach<LayoutElement>().MinWidth = 50;
            pip.SceneObject.Attach<Image>().FillMethod = ImageFill.Radial360;
        }

        var questLog = Child(root, "Quest Log", new Vector2(1f, 0.5f), new Vector2(500, 10), new Vector2(-300, 0));
        var column = questLog.SceneObject.Attach<VerticalLayout>();
        column.Spacing = 4;
        // The height of 10 given above cannot hold the list: forty entries of 28 with 39 gaps of 4
        // need 1,276, so the height has to follow the content.
        column.FitHeight = true;
        column.ControlChildWidth = true;
        column.StretchChildrenWidth = true;
        questLog.SceneObject.Attach<UiGroup>().Alpha = 0.9f;
        for (int i = 0; i < 40; i++)
        {
            var entry = Child(questLog, $"Entry{i}", new Vector2(0f, 1f), new Vector2(480, 28), Vector2.Zero);
            entry.SceneObject.Attach<Image>();
            entry.SceneObject.Attach<Button>();
            var text = Child(entry, "Label", new Vector2(0.5f), new Vector2(460, 24), Vector2.Zero).SceneObject.Attach<Text>();
            text.Value = $"Goal {i}";
            // The label lies over its button, so it must let the pointer through for the entry
            // beneath to be hit.
            text.ReceivesPointer = false;
        }

        for (int r = 0; r < 6; r++)
        {
            // The rows go down from 300 to 0 in steps of 60, which leaves 10 between rows that are
            // 50 high.
            var stars = Child(root, $"Stars{r}", new Vector2(0f, 0.5f), new Vector2(300, 50), new Vector2(200, 300 - r * 60));
            stars.SceneObject.Attach<HorizontalLayout>().Spacing = 4;
            for (int s = 0; s < 5; s++)
            {
                var star = Child(stars, $"Star{s}", new Vector2(0f, 1f), new Vector2(50, 50), Vector2.Zero);
                star.SceneObject.Attach<LayoutElement>().MinWidth = 50;
                star.SceneObject.Attach<Image>().FillAmount = 0.5f;
            }
        }

        for (int b = 0; b < 12; b++)
        {
            // Counts from the bottom right corner, four to a row: b % 4 is the column and b / 4
            // the row, so b = 6 is column 2, row 1, at (-400, 180).
            var button = Child(root, $"Button{b}", new Vector2(1f, 0f), new Vector2(140, 80), new Vector2(-100 - b % 4 * 150, 80 + b / 4 * 100));
            button.SceneObject.Attach<Image>();
            button.SceneObject.Attach<Button>().Clicked.Subscribe(Count);
            Child(button, "Label", new Vector2(0.5f), new Vector2(120, 40), Vector2.Zero).SceneObject.Attach<Text>().Value = "Skill";
        }

        var hearts = Child(root, "Hearts", new Vector2(0f, 1f), new Vector2(200, 60), new Vector2(130, -50));
        hearts.SceneObject.Attach<HorizontalLayout>();
        for (int h = 0; h < 3; h++)
        {
            var heart = Child(hearts, $"Heart{h}", new Vector2(0f, 1f), new Vector2(60, 60), Vector2.Zero);
            heart.SceneObject.Attach<LayoutElement>().MinWidth = 60;
            heart.SceneObject.Attach<Image>().FillMethod = ImageFill.Horizontal;
        }
        for (int t = 0; t < 12; t++)
            Child(root, $"Readout{t}", new Vector2(1f, 1f), new Vector2(160, 40), new Vector2(-100, -40 - t * 30)).SceneObject.Attach<Text>().Value = "0000200";

        var stickBase = Child(root, "Left Joystick", new Vector2(0f, 0f), new Vector2(300, 300), new Vector2(240, 240));
        stickBase.SceneObject.Attach<Image>();
        var stick = stickBase.SceneObject.Attach<Joystick>();
        var knob = Child(stickBase, "Knob", new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        knob.SceneObject.Attach<Image>();
        stick.Knob = knob;
        stick.Moved.Subscribe(Read);

        var pad = Child(root, "Rotate Pad", new Vector2(0.5f), new Vector2(600, 400), Vector2.Zero);
        pad.SceneObject.Attach<DragPad>().Dragged.Subscribe(Read);
    }

    /// <summary>
    /// Both anchors are the same point, so the element does not stretch with its parent and size is
    /// its full width and height. With the pivot in the middle, position is the offset of the
    /// element's centre from that anchor.
    /// </summary>
    private static UiRect Child(UiRect parent, string name, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var r = parent.SceneObject.CreateChild(name).Attach<UiRect>();
        r.SetAnchors(anchor, anchor);
        r.Pivot = new Vector2(0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    private static void Read(Vector2 v) => s_sink += v.X;

    private static void Count() => s_sink += 1f;

    /// <summary>
    /// Must run before the step or the event pass that is to see the changes. The spacer's width
    /// swings between 0 and 120, one swing taking about 63 calls.
    /// </summary>
    private void Animate()
    {
        _frame++;
        // A spacer closing and opening, and the held joystick circling: every frame moves something.
        _spacer.MinWidth = 60f + 60f * MathF.Sin(_frame * 0.1f);
        // Keeps to a circle of radius 60 round the point Setup pressed, one turn in about 31
        // calls, so the held stick gets a new position each time.
        _host.Input.PointerMove(new Vector2(160 + 60 * MathF.Cos(_frame * 0.2f), 560 + 60 * MathF.Sin(_frame * 0.2f)));
    }

    [Benchmark(Description = "HUD of 200+ elements: whole frame (input, UI events, layout, frame loop)")]
    public void Frame()
    {
        Animate();
        _host.Step();
    }

    [Benchmark(Description = "HUD of 200+ elements: layout pass alone")]
    public void Layout()
    {
        // Changes the width as Animate does, so each pass has something new to lay out, but leaves
        // the pointer alone because no input is handled here.
        _spacer.MinWidth = 60f + 60f * MathF.Sin(++_frame * 0.1f);
        _ui.RunLayout();
    }

    [Benchmark(Description = "HUD of 200+ elements: UI events alone (held joystick, hit test)")]
    public void Events()
    {
        Animate();
        // No world step runs here, so the input frame is begun by hand, after the pointer has
        // moved and before the events are processed.
        _host.World.Input.BeginFrame();
        _events.Process();
    }
}

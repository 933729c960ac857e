/*
 * Drives mouse and touch input through a headless host and checks what the UI makes of it: which
 * elements a point hits, who owns a press and when a button clicks. UiScene.Start builds the
 * canvas, the tests then set input through host.Input, and host.Step runs the frame that acts on
 * it. Where a frame boundary matters, as between a press and a release, there is a Step between
 * the two calls. Positions are screen points, and element offsets are counted from the middle of
 * the canvas.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Elements added without an offset are centred on this point, so an image at offset -300 is
    /// hit at Centre plus (-300, 0).
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void A_raycast_lists_every_element_under_the_point_topmost_first()
    {
        Image back = null!, child = null!, front = null!, overlay = null!, passive = null!, grouped = null!;
        var host = UiScene.Start((w, canvas) =>
        {
            // A later canvas with a higher sort order draws over this one, whatever their creation order.
            var top = w.CreateObject("Overlay Canvas").Attach<Canvas>();
            top.SortOrder = 1;
            overlay = top.AddImage("Overlay", 50, 50);

            back = canvas.AddImage("Back", 400, 400);
            child = back.AddImage("Back Child", 100, 100);
            passive = canvas.AddImage("Passive", 400, 400);
            // Passive lies above Back and covers the same area, so it would be listed if the flag
            // were ignored.
            passive.ReceivesPointer = false;
            var group = canvas.AddRect("Group", 400, 400);
            // The group switches off hits for what is below it, although the image inside has its
            // own pointer flag left on.
            group.SceneObject.Attach<UiGroup>().BlocksRaycasts = false;
            grouped = group.AddImage("In Group", 400, 400);
            front = canvas.AddImage("Front", 200, 200);
        });
        var events = UiEventSystem.Of(host.World);
        var hits = new List<UiRect>();

        events.Raycast(Centre, hits);
        // The higher canvas comes first, then later siblings before earlier ones, and a child
        // before its parent. Front therefore beats Back Child, although the child is nested
        // deeper.
        Assert.Equal(new[] { overlay.Rect, front.Rect, child.Rect, back.Rect }, hits);
        Assert.Same(overlay.Rect, events.RaycastTopmost(Centre));

        // At 150 to the right only Back still reaches the point, with a half width of 200 against
        // 100, 50 and 25. The four earlier hits must also be gone from the reused list.
        events.Raycast(Centre + new Vector2(150, 0), hits);
        Assert.Equal(new[] { back.Rect }, hits);

        // Hidden this frame: no longer hit, even before the next layout pass.
        overlay.SceneObject.SetActiveFlag(false);
        events.Raycast(Centre, hits);
        Assert.Same(front.Rect, hits[0]);
        Assert.DoesNotContain(passive.Rect, hits);
        Assert.DoesNotContain(grouped.Rect, hits);
    }

    [Fact]
    public void The_pointer_is_over_the_ui_over_an_image_that_takes_it_and_not_over_one_that_lets_it_through()
    {
        var host = UiScene.Start((_, canvas) =>
        {
            // Spans 610 to 710 across, and the other image 1210 to 1310, so Centre lies on
            // neither.
            canvas.AddImage("Takes", 100, 100, -300, 0);
            canvas.AddImage("Passes", 100, 100, 300, 0).ReceivesPointer = false;
        });
        var events = UiEventSystem.Of(host.World);

        host.Input.PointerDown(Centre + new Vector2(-300, 0));
        host.Step();
        Assert.True(events.IsPointerOverUi());
        Assert.True(events.IsPointerOverUi(UiEventSystem.MousePointerId));
        // The press is still there for gameplay polling; it is gameplay that asks whether to ignore it.
        Assert.True(host.World.Input.PointerWentDown(0));

        host.Input.PointerUp();
        // Released and pressed again elsewhere within one frame: the new position must count, not
        // the one of the earlier press.
        host.Input.PointerDown(Centre + new Vector2(300, 0));
        host.Step();
        Assert.False(events.IsPointerOverUi());

        // Dragged off the first image, the pointer is no longer over the UI but the UI still owns the press.
        host.Input.PointerUp();
        host.Step();
        host.Input.PointerDown(Centre + new Vector2(-300, 0));
        host.Step();
        host.Input.PointerMove(Centre);
        host.Step();
        Assert.False(events.IsPointerOverUi());
        // Being over the UI follows the current position, while being used by the UI follows where
        // the press began. Gameplay that tracks a drag needs the second.
        Assert.True(events.IsPointerUsedByUi());
    }

    /// <summary>
    /// Two buttons of 200 by 100 with a gap of 200 between them, so Centre is on neither. The
    /// handlers add the button's name to the returned list, which thus records the clicks and their
    /// order.
    /// </summary>
    private static (HeadlessHost Host, Button A, Button B, List<string> Clicks) TwoButtons()
    {
        Button a = null!, b = null!;
        var clicks = new List<string>();
        var host = UiScene.Start((_, canvas) =>
        {
            a = canvas.AddButton("A", 200, 100, -200, 0);
            b = canvas.AddButton("B", 200, 100, 200, 0);
        });
        a.Clicked.Subscribe(() => clicks.Add("A"));
        b.Clicked.Subscribe(() => clicks.Add("B"));
        return (host, a, b, clicks);
    }

    private static readonly Vector2 OnA = Centre + new Vector2(-200, 0);
    private static readonly Vector2 OnB = Centre + new Vector2(200, 0);

    [Fact]
    public void A_click_needs_the_press_and_the_release_over_the_same_interactable_button()
    {
        var (host, _, _, clicks) = TwoButtons();

        host.Input.PointerDown(OnA);
        host.Step();
        Assert.Empty(clicks);
        // The release is 50 and 20 away from the press but inside the half size of 100 by 50, so
        // moving within the button keeps the click.
        host.Input.PointerUp(OnA + new Vector2(50, 20));
        host.Step();
        Assert.Equal(new[] { "A" }, clicks);

        // Down on A, up on B; down on empty canvas, up on B.
        host.Input.PointerDown(OnA);
        host.Step();
        host.Input.PointerUp(OnB);
        host.Step();
        host.Input.PointerDown(Centre);
        host.Step();
        host.Input.PointerUp(OnB);
        host.Step();
        // Neither gesture adds a click: in the first the press and release are on different
        // buttons, in the second the press was on none.
        Assert.Equal(new[] { "A" }, clicks);

        // A press and release within one frame is a click too.
        host.Input.Click(OnB);
        host.Step();
        Assert.Equal(new[] { "A", "B" }, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_no_click_but_still_stops_the_pointer()
    {
        var (host, a, _, clicks) = TwoButtons();
        a.Interactable = false;

        host.Input.Click(OnA);
        host.Step();
        Assert.Empty(clicks);
        // The disabled button still counts as UI under the pointer, so gameplay does not take the
        // click as one on the world behind it.
        Assert.True(UiEventSystem.Of(host.World).IsPointerOverUi());
        Assert.Equal(UiButtonState.Disabled, a.State);
        Assert.Equal(a.DisabledColor, a.TargetGraphic!.Tint);
        // A click made from code is refused as well, and the return value says so.
        Assert.False(a.Click());

        // Pressed while disabled, released once enabled again: still no click.
        host.Input.PointerDown(OnA);
        host.Step();
        // Enabled between press and release: the press decides whether the button takes part, so
        // the release alone cannot complete a click.
        a.Interactable = true;
        host.Input.PointerUp(OnA);
        host.Step();
        Assert.Empty(clicks);

        // A group above can turn interaction off too.
        a.SceneObject.Attach<UiGroup>().Interactable = false;
        host.Step();
        host.Input.Click(OnA);
        host.Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void A_button_shows_highlighted_while_hovered_and_pressed_while_held_over_it()
    {
        var (host, a, _, _) = TwoButtons();

        host.Input.PointerMove(OnA);
        host.Step();
        Assert.Equal(UiButtonState.Highlighted, a.State);
        host.Input.PointerDown(OnA);
        host.Step();
        Assert.Equal(UiButtonState.Pressed, a.State);
        Assert.Equal(a.PressedColor, a.TargetGraphic!.Tint);
        host.Input.PointerMove(Centre);
        host.Step();
        // The button is still held down here, but with the pointer off it the pressed look goes
        // away before the release.
        Assert.Equal(UiButtonState.Normal, a.State);
        host.Input.PointerUp();
        host.Step();
        Assert.Equal(a.NormalColor, a.TargetGraphic.Tint);
    }

    [Fact]
    public void A_press_is_held_then_dragged_past_the_threshold_then_released_on_the_element_that_took_it()
    {
        PointerProbe probe = null!;
        var host = UiScene.Start((_, canvas) =>
        {
            var pad = canvas.AddImage("Pad", 200, 200);
            // The press lands on a child without handlers and goes up to the nearest object with them.
            pad.AddImage("Label", 50, 50);
            // Attached to the pad and not to the label that is hit, so the calls arrive only if
            // the press is passed up to the parent.
            probe = pad.SceneObject.Attach<PointerProbe>();
        });

        host.Input.PointerDown(Centre);
        host.Step();
        // A move of 2 stays below the drag threshold, so this frame reports only the hold.
        host.Input.PointerMove(Centre + new Vector2(2, 0));
        host.Step();
        host.Input.PointerMove(Centre + new Vector2(10, -4));
        host.Step();
        // Now 300 from the middle of a pad with a half width of 100: the drag goes on, because the
        // element that took the press keeps it.
        host.Input.PointerMove(Centre + new Vector2(300, -4));
        host.Step();
        host.Input.PointerUp();
        host.Step();
        // One more frame after the release shows that no hold or drag follows it.
        host.Step();

        // Each row is one frame. Drag amounts count from the previous position and not from the
        // press: 10 - 2 = 8 in the first drag frame, then 300 - 10 = 290.
        Assert.Equal(new[]
        {
            "press", "hold",
            "hold",
            "begin", "drag 8,-4", "hold",
            "drag 290,0", "hold",
            "release", "end",
        }, probe.Calls);
    }

    [Fact]
    public void Each_finger_is_followed_on_its_own()
    {
        var (host, _, _, clicks) = TwoButtons();
        var events = UiEventSystem.Of(host.World);

        host.Input.TouchDown(3, OnA);
        host.Input.TouchDown(7, Centre);
        host.Step();
        Assert.True(events.IsPointerOverUi(3));
        Assert.False(events.IsPointerOverUi(7));
        // Without an id the question is about every pointer, so finger 3 on A is enough for a yes.
        Assert.True(events.IsPointerOverUi());

        // Finger 7 slides onto B and is lifted there in a later frame, which is no click, as its
        // press began on empty canvas.
        host.Input.TouchMove(7, OnB);
        host.Input.TouchUp(3);
        host.Step();
        host.Input.TouchUp(7);
        host.Step();

        // Finger 3 went down and up on A; finger 7 went down off every button.
        Assert.Equal(new[] { "A" }, clicks);
        // A lifted finger is over nothing, even though its last position was on A.
        Assert.False(events.IsPointerOverUi(3));
    }

    [Fact]
    public void Copies_of_a_button_template_are_listed_by_a_column_and_each_takes_its_own_clicks()
    {
        // The button's target graphic is left unset here; the check at the end expects each copy
        // to have picked its own image.
        var template = Template.Build("Choice", root =>
        {
            root.Attach<UiRect>().SizeDelta = new Vector2(400, 80);
            root.Attach<Image>();
            root.Attach<Button>();
            root.CreateChild("Label").Attach<Text>();
        });
        UiRect box = null!;
        var host = UiScene.Start((_, canvas) =>
        {
            box = canvas.AddRect("Option Box", 400, 300);
            box.SceneObject.Attach<VerticalLayout>();
        });
        var picks = new List<string>();
        var buttons = new List<Button>();
        for (int i = 0; i < 3; i++)
        {
            var copy = template.Spawn(host.World, box.Transform);
            // Declared inside the loop, so each handler captures its own label; a shared variable
            // would make all three report the last one.
            string label = $"Option {i}";
            copy.FindInDescendants<Text>()!.Value = label;
            var button = copy.Get<Button>()!;
            button.Clicked.Subscribe(() => picks.Add(label));
            buttons.Add(button);
        }
        // Runs a frame so that the column has placed the new copies before a screen position is
        // clicked.
        host.Step();

        // The box's top is at 540 - 150; the second entry spans 470 to 550. The press lands on its label.
        host.Input.Click(new Vector2(960, 510));
        host.Step();

        Assert.Equal(new[] { "Option 1" }, picks);
        Assert.All(buttons, b => Assert.Same(b.Get<Image>(), b.TargetGraphic));
        // Subscribing to the copies must leave the template's event empty, or later copies could
        // start with handlers of earlier ones.
        Assert.Equal(0, template.Root.Get<Button>()!.Clicked.HandlerCount);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_frame_goes_on()
    {
        var (host, a, _, clicks) = TwoButtons();
        // Subscribed after the recording handler, so A is already in the list when this one
        // throws.
        a.Clicked.Subscribe(() => throw new InvalidOperationException("boom"));

        host.Input.Click(OnA);
        host.Step();
        // A click in the following frame shows that the failure did not stop the event system from
        // handling other buttons.
        host.Input.Click(OnB);
        host.Step();

        Assert.Equal(new[] { "A", "B" }, clicks);
        Assert.Contains(host.LogLines.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
    }
}

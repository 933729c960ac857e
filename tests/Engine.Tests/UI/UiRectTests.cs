/*
 * Checks where a UiRect lands on screen from its anchors, pivot, offsets and scale, and when each
 * value can be read. Positions in the canvas have y pointing up, while screen rectangles count y
 * down from the window's top, so signs flip between input and expectation. A rect's own size and
 * anchored position read back at once; ScreenRect follows with the layout pass, which has run once
 * when UiScene.Start returns and runs again with each step. AssertRect compares screen rectangles
 * within a tolerance.
 */
using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Tests.UI;

public class UiRectTests
{
    /// <summary>
    /// Size delta is added to the span between the anchors. Where the anchors meet in a point it is
    /// the size itself; stretched over 1920 by 1080, a delta of (-20, -40) gives 1900 by 1040. The
    /// top strip is 1920 - 100 = 1820 wide, which leaves 50 on each side, and its top pivot at y -5
    /// leaves a gap of 5 above it. The 960 by 540 window halves each result.
    /// </summary>
    public static TheoryData<string, int, int, float[], float[]> Placements => new()
    {
        // name, window, (anchorMin xy, anchorMax xy, pivot xy, anchored xy, size delta xy), expected screen rect (x, y, w, h)
        { "centred", 1920, 1080, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [860, 490, 200, 100] },
        { "centred", 960, 540, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [430, 245, 100, 50] },
        { "top left, y up moves up", 1920, 1080, [0, 1, 0, 1, 0, 1, 10, -20, 100, 50], [10, 20, 100, 50] },
        { "top left, y up moves up", 960, 540, [0, 1, 0, 1, 0, 1, 10, -20, 100, 50], [5, 10, 50, 25] },
        { "bottom right", 1920, 1080, [1, 0, 1, 0, 1, 0, -10, 10, 100, 40], [1810, 1030, 100, 40] },
        { "bottom right", 960, 540, [1, 0, 1, 0, 1, 0, -10, 10, 100, 40], [905, 515, 50, 20] },
        { "stretched with insets", 1920, 1080, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40], [10, 20, 1900, 1040] },
        { "stretched with insets", 960, 540, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -40], [5, 10, 950, 520] },
        { "top strip, pivot at its top", 1920, 1080, [0, 1, 1, 1, 0.5f, 1, 0, -5, -100, 80], [50, 5, 1820, 80] },
        { "top strip, pivot at its top", 960, 540, [0, 1, 1, 1, 0.5f, 1, 0, -5, -100, 80], [25, 2.5f, 910, 40] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_and_pivot_place_the_rectangle_on_screen(string name, int width, int height, float[] p, float[] expected)
    {
        UiRect r = null!;
        UiScene.Start((_, canvas) =>
        {
            // The size and default anchors given here are all overwritten by the ten numbers
            // below, read in pairs.
            r = canvas.AddRect(name, 0, 0);
            r.SetAnchors(new(p[0], p[1]), new(p[2], p[3]));
            r.Pivot = new(p[4], p[5]);
            r.AnchoredPosition = new(p[6], p[7]);
            r.SizeDelta = new(p[8], p[9]);
        }, width, height);

        AssertRect(new RectF(expected[0], expected[1], expected[2], expected[3]), r.ScreenRect);
    }

    [Fact]
    public void A_child_is_placed_in_its_parent_and_scales_with_every_local_scale_about_its_pivot()
    {
        UiRect panel = null!, child = null!;
        UiScene.Start((_, canvas) =>
        {
            panel = canvas.AddRect("Panel", 400, 200, 100, 0);
            // The child hangs by its own top left corner, so 10 units at scale 0.5 put it 5 pixels
            // in from the panel's corner, at (435, 225).
            child = panel.AddRect("Child", 100, 50, 10, -10, anchor: new(0, 1));
        }, 960, 540);
        // Panel: centre (480 + 50, 270) on screen at scale 0.5 => (430, 220, 200, 100); the child hangs from its top left.
        AssertRect(new RectF(430, 220, 200, 100), panel.ScreenRect);
        AssertRect(new RectF(435, 225, 50, 25), child.ScreenRect);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // The new scale reaches ScreenRect with a layout pass, so a frame has to run before the
        // reads.
        panel.World.Step(1f / 60f);

        // The panel doubles about its centre (530, 270); the child follows and doubles too.
        AssertRect(new RectF(330, 170, 400, 200), panel.ScreenRect);
        AssertRect(new RectF(340, 180, 100, 50), child.ScreenRect);
        // Size stays in the rect's own units whatever the scale, while the child's ScreenScale
        // multiplies the canvas's 0.5 by the panel's 2.
        Assert.Equal(new Vector2(400, 200), panel.Size);
        Assert.Equal(new Vector2(1f), child.ScreenScale);
    }

    /// <summary>
    /// A blend of 0 uses width / 1920 and a blend of 1 uses height / 1080. In between, the two
    /// ratios are mixed as powers and not averaged: 1 and 0.5 at a blend of 0.5 give the square
    /// root of 0.5, about 0.7071, where an average would give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0f, 1f)]
    [InlineData(960, 540, 0f, 0.5f)]
    [InlineData(1920, 540, 0f, 1f)]
    [InlineData(1920, 540, 1f, 0.5f)]
    [InlineData(1920, 540, 0.5f, 0.70710677f)]
    public void The_canvas_scale_follows_the_window_width_height_or_a_blend(int width, int height, float match, float expected)
    {
        // The factor depends on the canvas settings and the size passed in, so no scene has to be
        // started.
        var canvas = new Canvas { WidthHeightBlend = match };
        Assert.Equal(expected, canvas.ComputeScaleFactor(new Vector2(width, height)), 5);
    }

    [Fact]
    public void The_own_size_reads_back_at_once_but_the_screen_and_what_a_row_drives_wait_for_the_layout_pass()
    {
        UiRect box = null!;
        LayoutElement slot = null!;
        var seen = new List<string>();
        var host = UiScene.Start((_, canvas) =>
        {
            box = canvas.AddRect("Box", 100, 100);
            var row = canvas.AddRect("Row", 800, 100, anchor: new(0.5f, 1f));
            row.SceneObject.Attach<HorizontalLayout>();
            slot = row.Slot("Slot", 100, 80);
        });
        IEnumerator<Wait> Resize()
        {
            box.SizeDelta = new Vector2(300, 100);
            slot.MinWidth = 40;
            // Before the pass only the box's own width has changed; its screen width and the slot
            // width driven by the row are still 100.
            seen.Add($"{box.Width} {box.ScreenRect.Width} {slot.Rect.Width}");
            yield return Wait.EndOfFrame;
            seen.Add($"{box.Width} {box.ScreenRect.Width} {slot.Rect.Width}");
        }
        box.SceneObject.Attach<RoutineDriver>().Run(Resize());
        host.Step();

        Assert.Equal(new[] { "300 100 100", "300 300 40" }, seen);
    }

    [Fact]
    public void A_fresh_copy_has_its_size_before_any_layout_pass()
    {
        var template = Template.Build("Slot", root =>
        {
            var r = root.Attach<UiRect>();
            r.SizeDelta = new Vector2(120, 150);
            // With both anchors in one point the height equals the size delta, 150, and needs
            // nothing from the parent. Stretched anchors would bring the parent's size into it.
            r.SetAnchors(new(0, 1), new(0, 1));
        });
        UiRect row = null!;
        var host = UiScene.Start((_, canvas) => row = canvas.AddRect("Row", 800, 160));

        // No step may come between this and the asserts, or the copy would no longer be one that
        // the layout has not seen.
        var copy = template.Spawn(host.World, row.Transform).Get<UiRect>()!;

        Assert.Equal(150f, copy.Height);
        Assert.False(copy.IsLaidOut);
    }

    [Fact]
    public void Moving_to_another_parent_keeping_the_world_placement_keeps_the_place_on_screen()
    {
        UiRect row = null!, side = null!, item = null!, other = null!;
        var host = UiScene.Start((_, canvas) =>
        {
            row = canvas.AddRect("Row", 600, 100, 0, 300);
            side = canvas.AddRect("Side", 1000, 800, -200, -100, anchor: new(0.5f, 0.5f));
            item = row.AddRect("Item", 80, 60, 50, -30, anchor: new(0, 1));
            // Starts with the same numbers as item, so keepWorld alone makes the difference
            // between them.
            other = row.AddRect("Other", 80, 60, 50, -30, anchor: new(0, 1));
        });
        var before = item.ScreenRect;

        item.Transform.SetParent(side.Transform, keepWorld: true);
        other.Transform.SetParent(side.Transform, keepWorld: false);
        // Read at once: the anchored position is already the one in the new parent.
        var inSide = item.AnchoredPosition;
        // The pass refreshes ScreenRect after the move, and must leave the converted anchored
        // position as it was.
        host.Step();

        AssertRect(before, item.ScreenRect);
        Assert.Equal(inSide.X, item.AnchoredPosition.X, 3);
        // The item's pivot sat at (-250, 320) from the canvas centre: (-50, 420) from Side's centre,
        // whose top left (the item's anchor) is at (-500, 400).
        Assert.Equal(new Vector2(450, 20), inSide, new Vector2Comparer(0.01f));
        // Without keepWorld the anchored numbers stay the same and the place on screen changes
        // with the parent.
        Assert.Equal(new Vector2(50, -30), other.AnchoredPosition);
    }

    /// <summary>
    /// The tolerance is absolute and applies to x, y, width and height separately. A NaN in any of
    /// them fails, since comparing with NaN is false. The message prints both rectangles, which a
    /// bare Assert.True would not show.
    /// </summary>
    internal static void AssertRect(RectF expected, RectF actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}

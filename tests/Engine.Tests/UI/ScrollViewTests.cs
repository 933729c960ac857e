/*
 * Checks a ScrollView under wheel, drag and direct positioning, with its clipping and limits. Each
 * test builds a Fixture, whose constructor starts the scene, fills the list and steps so that the
 * rows are laid out. The tests then feed pointer input or a scroll position and step the host
 * again, since both take effect during a step. Entry tells where a row now lies on screen, and
 * Clicks shows which buttons fired.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>A 400 by 300 viewport at the screen's centre (x 760..1160, y 390..690) over ten 100-tall buttons.</summary>
    private sealed class Fixture
    {
        public HeadlessHost Host = null!;
        public ScrollView View = null!;
        public ItemList List = null!;
        /// <summary>
        /// Indexed by entry number, so a fixture of more than 10 items would overrun it once a
        /// later button is clicked.
        /// </summary>
        public int[] Clicks = new int[10];

        public Fixture(int items = 10)
        {
            Host = UiScene.Start((_, canvas) =>
            {
                View = canvas.AddImage("Log", 400, 300).SceneObject.Attach<ScrollView>();
                var content = View.AddRect("Content", 0, 0, anchor: new Vector2(0.5f, 1f));
                // Anchored along the viewport's whole top edge with no extra size, the content
                // takes the viewport's width. Its height comes from FitHeight: 10 x 100 = 1000.
                content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
                var column = content.SceneObject.Attach<VerticalLayout>();
                column.FitHeight = true;
                View.Content = content;
                List = content.SceneObject.Attach<ItemList>();
                List.ItemTemplate = Template.Build("Entry", root =>
                {
                    root.Attach<UiRect>().SizeDelta = new Vector2(400, 100);
                    root.Attach<LayoutElement>().PreferredHeight = 100;
                    root.Attach<Image>();
                    root.Attach<Button>();
                });
            });
            // Ties each button to its own counter. Rows made by a later Fill without a callback
            // count nothing.
            List.Fill(Enumerable.Range(0, items), (item, i, _) => item.Get<Button>()!.Clicked.Subscribe(() => Clicks[i]++));
            Host.Step(2);
        }

        /// <summary>
        /// ScreenRect dates from the last layout pass, so step the host after scrolling or
        /// refilling before calling this.
        /// </summary>
        public RectF Entry(int i) => List.Items[i].Get<UiRect>()!.ScreenRect;
    }

    [Fact]
    public void The_wheel_scrolls_in_steps_within_the_content_and_the_scene_does_not_also_zoom()
    {
        var f = new Fixture();
        var events = UiEventSystem.Of(f.Host.World);
        // 1000 of content less 300 of viewport leaves 700; the widths are equal, so x has no room.
        Assert.Equal(new Vector2(0, 700), f.View.MaxScroll);
        Assert.Equal(390f, f.Entry(0).Y);

        f.Host.Input.PointerPosition = new Vector2(960, 540);
        f.Host.Input.Scroll(-2f);
        f.Host.Step();
        Assert.True(events.ScrollUsedByUi);
        // A wheel value of -2 scrolls 120 down, which is 60 for each unit.
        Assert.Equal(120f, f.View.ScrollPosition.Y);
        // No wheel input arrives in this step, so the flag must fall back: it speaks for one frame
        // only.
        f.Host.Step();
        Assert.False(events.ScrollUsedByUi);
        Assert.Equal(390f - 120f, f.Entry(0).Y);

        f.Host.Input.Scroll(-100f);
        f.Host.Step(2);
        Assert.Equal(700f, f.View.ScrollPosition.Y);
        // At the limit the last row's bottom edge meets the viewport's: 390 + 1000 - 700 = 690.
        Assert.Equal(690f, f.Entry(9).YMax);
        f.Host.Input.Scroll(100f);
        f.Host.Step();
        Assert.Equal(0f, f.View.ScrollPosition.Y);

        // Away from the list the wheel is the scene's.
        f.Host.Input.PointerPosition = new Vector2(100, 100);
        f.Host.Input.Scroll(-1f);
        f.Host.Step();
        Assert.False(events.ScrollUsedByUi);
        Assert.Equal(0f, f.View.ScrollPosition.Y);
    }

    [Fact]
    public void A_drag_that_starts_on_an_item_scrolls_and_clicks_nothing_while_a_tap_clicks_it()
    {
        var f = new Fixture();
        f.Host.Input.PointerDown(new Vector2(960, 600)); // entry 2
        f.Host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // The content follows the pointer, 5 x 30 = 150 in all. The release at y 450 is
            // therefore still over entry 2, now at 440 to 540, so the missing click is due to the
            // drag and not to leaving the button.
            f.Host.Input.PointerMove(new Vector2(960, 600 - 30 * i));
            f.Host.Step();
        }
        f.Host.Input.PointerUp();
        f.Host.Step();
        Assert.Equal(150f, f.View.ScrollPosition.Y);
        Assert.All(f.Clicks, c => Assert.Equal(0, c));

        // Dragging down past the top stops there.
        f.Host.Input.PointerDown(new Vector2(960, 400));
        f.Host.Step();
        // Moving 280 down from a position of 150 would give -130, which is held at 0.
        f.Host.Input.PointerMove(new Vector2(960, 680));
        f.Host.Step();
        f.Host.Input.PointerUp();
        f.Host.Step(2);
        Assert.Equal(0f, f.View.ScrollPosition.Y);

        // With the position back at 0, entry 2 runs from 590 to 690 again, so this tap falls on
        // it.
        f.Host.Input.Click(new Vector2(960, 600));
        f.Host.Step();
        Assert.Equal(1, f.Clicks[2]);
    }

    [Fact]
    public void Items_scrolled_out_of_the_viewport_are_cut_off_and_take_no_pointer()
    {
        var f = new Fixture();
        var events = UiEventSystem.Of(f.Host.World);
        var entry = f.List.Items[3].Get<UiRect>()!;
        // Entry 3 runs from 690 to 790: below the viewport, which ends at 690.
        Assert.True(entry.IsClipped);
        Assert.Equal(new RectF(760, 390, 400, 300), entry.ClipRect);
        Assert.Null(events.RaycastTopmost(new Vector2(960, 740)));

        f.Host.Input.Click(new Vector2(960, 740));
        f.Host.Step();
        Assert.Equal(0, f.Clicks[3]);

        // Brings entry 3 up to 590..690, just inside the viewport, so y 640 hits it and clipping
        // takes nothing away.
        f.View.ScrollPosition = new Vector2(0, 100);
        f.Host.Step();
        Assert.Same(entry, events.RaycastTopmost(new Vector2(960, 640)));
        Assert.Equal(RectF.Intersect(entry.ScreenRect, entry.ClipRect), entry.ScreenRect);
    }

    [Fact]
    public void The_position_is_clamped_to_what_the_content_allows_at_every_layout()
    {
        var f = new Fixture();
        // Both axes are out of range: 5000 comes down to 700, and 50 to 0 because the content is
        // no wider than the viewport.
        f.View.ScrollPosition = new Vector2(50, 5000);
        f.Host.Step();
        Assert.Equal(new Vector2(0, 700), f.View.ScrollPosition);

        // The position is not set here. Four rows leave 400 - 300 = 100 to scroll, and the old 700
        // must come down with the limit.
        f.List.Fill(Enumerable.Range(0, 4));
        f.Host.Step();
        Assert.Equal(new Vector2(0, 100), f.View.MaxScroll);
        Assert.Equal(new Vector2(0, 100), f.View.ScrollPosition);

        // Content that fits cannot scroll; a bad value is taken as 0.
        f.List.Fill(Enumerable.Range(0, 2));
        f.View.ScrollPosition = new Vector2(float.NaN, float.PositiveInfinity);
        f.Host.Step();
        // Two rows fill 200 of 300, and the limit stops at 0 instead of going to -100.
        Assert.Equal(Vector2.Zero, f.View.MaxScroll);
        Assert.Equal(Vector2.Zero, f.View.ScrollPosition);
        Assert.Equal(390f, f.Entry(0).Y);
    }
}

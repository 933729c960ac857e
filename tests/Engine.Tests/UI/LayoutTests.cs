/*
 * Checks how HorizontalLayout and VerticalLayout size and place their children, and when a change
 * takes effect. Several tests share Row, which builds a top-anchored row with known padding and
 * spacing, and X, which reads where a slot ended up. Positions are recomputed in the layout pass,
 * so tests step the host before reading them, or run a routine through RoutineDriver to sample
 * them on both sides of that pass.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A 1000x100 row at the top of the canvas: padding 20 on the left, spacing 10, slots 80 high.</summary>
    private static (HeadlessHost Host, HorizontalLayout Row, List<LayoutElement> Slots) Row(int slots = 3, float width = 100f)
    {
        HorizontalLayout row = null!;
        var list = new List<LayoutElement>();
        var host = UiScene.Start((_, canvas) =>
        {
            var r = canvas.AddRect("Turn Panel", 1000, 100, anchor: new(0.5f, 1f));
            row = r.SceneObject.Attach<HorizontalLayout>();
            row.Padding = new UiPadding(20, 0, 0, 0);
            row.Spacing = 10;
            for (int i = 0; i < slots; i++)
                list.Add(r.Slot($"Slot{i}", width, 80));
        });
        return (host, row, list);
    }

    /// <summary>
    /// The slots' pivots are centred, so this is the slot's centre measured from the row's left
    /// edge, not the slot's own left edge.
    /// </summary>
    private static float X(LayoutElement e) => e.Rect.AnchoredPosition.X;

    [Fact]
    public void A_row_places_children_side_by_side_from_their_minimum_widths_at_the_top()
    {
        var (_, _, slots) = Row();

        // 20 of padding plus half of 100 gives 70; each further centre is a width and a spacing
        // on, 110 more.
        Assert.Equal(new[] { 70f, 180f, 290f }, slots.Select(X));
        // Top-anchored slots with centred pivots rest at half their height below the row's top.
        Assert.All(slots, s => Assert.Equal(-40f, s.Rect.AnchoredPosition.Y));
        Assert.All(slots, s => Assert.Equal(new Vector2(100, 80), s.Rect.Size));
        Assert.Equal(0f, slots[0].Rect.ScreenRect.Y);
    }

    [Fact]
    public void A_spacer_width_written_in_a_frame_moves_its_neighbours_only_after_the_layout_pass()
    {
        var (host, row, slots) = Row();
        var spacer = row.Slot("Spacer", 100, 80);
        // Added last, the spacer has to move to index 1 to stand between slots 0 and 1. It pushes
        // the later slots on by its own 100 plus one more spacing, so 180 becomes 290.
        spacer.Transform.SetSiblingIndex(1);
        host.Step();
        Assert.Equal(new[] { 70f, 290f, 400f }, slots.Select(X));

        var seen = new List<float>();
        IEnumerator<Wait> Shrink()
        {
            // The routine resumes here before the frame's layout pass, so the slot still reads 290
            // after the write.
            spacer.MinWidth = 0f;
            seen.Add(X(slots[1]));
            yield return Wait.EndOfFrame;
            seen.Add(X(slots[1]));
            // This write comes after the pass, so the next frame still begins at 190. Its own pass
            // then gives 20 + 100 + 10 + 50 + 10 for the left edge, and 50 more for the centre:
            // 240.
            spacer.MinWidth = 50f;
            yield return Wait.NextFrame;
            seen.Add(X(slots[1]));
            yield return Wait.EndOfFrame;
            seen.Add(X(slots[1]));
        }
        row.SceneObject.Attach<RoutineDriver>().Run(Shrink());
        host.Step(2);

        // A zero-width spacer still takes one spacing.
        Assert.Equal(new[] { 290f, 190f, 190f, 240f }, seen);
    }

    [Fact]
    public void A_child_that_ignores_the_layout_keeps_its_place_and_takes_no_room()
    {
        var (host, _, slots) = Row();
        slots[1].IgnoreLayout = true;
        // The layout must leave both coordinates alone, while slot 2 closes up into the freed
        // place at 180.
        slots[1].Rect.AnchoredPosition = new Vector2(500, 100);
        host.Step();

        Assert.Equal(new[] { 70f, 500f, 180f }, slots.Select(X));
        Assert.Equal(100f, slots[1].Rect.AnchoredPosition.Y);

        // Once the slot rejoins, the layout overwrites the position set by hand.
        slots[1].IgnoreLayout = false;
        host.Step();
        Assert.Equal(new[] { 70f, 180f, 290f }, slots.Select(X));
    }

    [Fact]
    public void Inactive_children_and_children_being_destroyed_take_no_room_in_that_frame()
    {
        var (host, _, slots) = Row(4);
        slots[0].SceneObject.SetActiveFlag(false);
        host.World.Destroy(slots[1].SceneObject);
        host.Step();

        // Slot 0 is inactive and slot 1 is marked for destruction before the same step, so slot 2
        // is the first child the layout counts.
        Assert.Equal(70f, X(slots[2]));
        Assert.Equal(180f, X(slots[3]));
    }

    [Fact]
    public void A_slot_excluded_then_included_again_as_its_spacer_goes_lands_on_the_spacer_without_a_jump()
    {
        // The end of a turn: a new slot drops in beside the last one while a spacer opens room for it,
        // then in one frame the spacer is destroyed and the slot rejoins the layout.
        var (host, row, slots) = Row(2);
        var spacer = row.Slot("Spacer", 0, 80);
        var pan = row.Slot("Pan", 0, 80);
        var xs = new List<float>();
        IEnumerator<Wait> Append()
        {
            yield return Wait.EndOfFrame;
            // The pass just finished has placed pan, so it keeps that position while ignored: 20 +
            // 100 + 10 + 100 + 10 + 0 + 10 = 250.
            pan.IgnoreLayout = true;
            yield return Wait.EndOfFrame;
            xs.Add(X(pan));
            spacer.MinWidth = 100f;
            pan.MinWidth = 100f;
            // The layout does not drive an ignored child, so size and position are written by
            // hand; MinWidth counts for pan only when it rejoins.
            pan.Rect.SizeDelta = new Vector2(100, 80);
            // This steps from centre to centre, 180 + 100 + 10 = 290, and holds because both slots
            // are 100 wide. Unequal widths would need half of each.
            pan.Rect.AnchoredPosition = new Vector2(X(slots[1]) + 100 + row.Spacing, -40);
            yield return Wait.EndOfFrame;
            xs.Add(X(pan));
            // Both changes must reach the same layout pass. If pan rejoined while the spacer still
            // counted, it would land at 400; with the spacer gone it takes the span from 240 to
            // 340, whose centre is the 290 it already has.
            host.World.Destroy(spacer.SceneObject);
            pan.IgnoreLayout = false;
            yield return Wait.EndOfFrame;
            xs.Add(X(pan));
        }
        row.SceneObject.Attach<RoutineDriver>().Run(Append());
        // One frame for each EndOfFrame wait in the routine.
        host.Step(4);

        // Where the layout last put it (after the zero-width spacer), then beside slot 1, then kept there.
        Assert.Equal(new[] { 250f, 290f, 290f }, xs);
    }

    /// <summary>
    /// A flexible value of -1 takes no share of spare room. A width of 220 is 20 over the two
    /// minimums, so each child gains 10. A width of 700 is 300 over the preferred widths, shared 1
    /// to 3 as 75 and 225. A width of 100 is below the minimums, so both children keep 100 and run
    /// past the row's edge.
    /// </summary>
    public static TheoryData<float, float[], float[], float[]> Sizes => new()
    {
        // row width; per child (min, preferred, flexible) as a flat list of two children; widths; x of each left edge
        { 220, [100, 200, -1, 100, 200, -1], [110, 110], [0, 110] },
        { 600, [100, 200, -1, 100, 200, -1], [200, 200], [0, 200] },
        { 600, [100, 200, -1, 100, 200, 1], [200, 400], [0, 200] },
        { 700, [100, 200, 1, 100, 200, 3], [275, 425], [0, 275] },
        { 100, [100, 200, -1, 100, 200, -1], [100, 100], [0, 100] },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Widths_grow_from_minimum_to_preferred_then_share_the_rest_by_flexibility(float width, float[] elements, float[] widths, float[] lefts)
    {
        var children = new List<LayoutElement>();
        UiRect r = null!;
        UiScene.Start((_, canvas) =>
        {
            r = canvas.AddRect("Row", width, 50);
            r.SceneObject.Attach<HorizontalLayout>();
            for (int i = 0; i < 2; i++)
            {
                // Three numbers per child, so child 1 starts at index 3. The minimum goes in as
                // the slot's width.
                var e = r.Slot($"C{i}", elements[i * 3], 50);
                e.PreferredWidth = elements[i * 3 + 1];
                e.FlexibleWidth = elements[i * 3 + 2];
                children.Add(e);
            }
        });

        Assert.Equal(widths, children.Select(c => c.Rect.Width));
        // The row does not start at the screen's left edge, so its own x is subtracted to get
        // offsets inside it.
        Assert.Equal(lefts, children.Select(c => c.Rect.ScreenRect.X - r.ScreenRect.X));
    }

    [Fact]
    public void Child_alignment_places_children_that_do_not_fill_the_row()
    {
        var (host, row, slots) = Row();
        row.ChildAlignment = UiAlignment.Center;
        host.Step();

        // 20 padding + 3 x 100 + 2 x 10 leaves 660 of 1000; half of it comes first.
        Assert.Equal(new[] { 400f, 510f, 620f }, slots.Select(X));
        Assert.All(slots, s => Assert.Equal(-50f, s.Rect.AnchoredPosition.Y));
    }

    [Fact]
    public void A_column_lists_entries_from_the_top_and_can_fit_its_height_to_them()
    {
        VerticalLayout list = null!;
        var entries = new List<UiRect>();
        var host = UiScene.Start((_, canvas) =>
        {
            var r = canvas.AddRect("Quest Log", 400, 10, anchor: new(0.5f, 1f));
            list = r.SceneObject.Attach<VerticalLayout>();
            // The last two values are the vertical padding. The first 30-high line therefore has
            // its centre at -(10 + 15) = -25, and each next one lies 30 + 5 lower.
            list.Padding = new UiPadding(0, 0, 10, 10);
            list.Spacing = 5;
            list.ControlChildWidth = true;
            list.StretchChildrenWidth = true;
            // Replaces the height of 10 the rect was created with by the sum of padding, lines and
            // spacing, 120 for three lines.
            list.FitHeight = true;
            for (int i = 0; i < 3; i++)
            {
                var e = r.AddRect($"Line{i}", 50, 30, anchor: new(0f, 1f), pivot: new(0.5f));
                entries.Add(e);
            }
        });

        Assert.Equal(new[] { -25f, -60f, -95f }, entries.Select(e => e.AnchoredPosition.Y));
        Assert.All(entries, e => Assert.Equal(400f, e.Width));
        Assert.Equal(10 + 3 * 30 + 2 * 5 + 10, list.Rect.Height);

        // Entries added later (a list rebuilt) take their places from the next layout on.
        entries.Add(list.AddRect("Line3", 50, 30));
        host.Step();
        // Line3 was added without the top anchor the others name, yet its position is counted from
        // the top edge as theirs is: -95 - 35.
        Assert.Equal(-130f, entries[3].AnchoredPosition.Y);
        Assert.Equal(10 + 4 * 30 + 3 * 5 + 10, list.Rect.Height);
    }
}

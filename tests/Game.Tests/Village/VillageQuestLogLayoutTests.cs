/*
 * Checks the quest log's screen from the rectangles it ends up with and from how far its view has
 * scrolled. Each test first moves the errand to stage 4 with its goals done, because only a long
 * log has something to scroll, and then opens the log and picks the quest. The first test works by
 * pointer at two window sizes and also checks entries, text size and the scroll bar's thumb. The
 * second does the same opening, picking and scrolling by keys alone.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Quests;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The shipped quest log screen at the two window sizes the game is played at.</summary>
public class VillageQuestLogLayoutTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_log_fits_the_screen_its_entries_stack_without_overlapping_and_a_long_log_scrolls_by_wheel_and_drag_with_a_thumb_that_follows(int width, int height)
    {
        using var visit = new VillageVisit(width, height);
        var screen = new RectF(0, 0, width, height);
        // The errand near its end: every stage up to the foxes reached, every goal on the way done.
        var quest = QuestManager.instance!.onGoingQuests[0];
        // Set before the log is opened, so that the entries are built from the late stage.
        quest.curLog = 4;
        foreach (var goal in quest.AllGoals)
            goal.completed = true;

        visit.PressScreen(visit.Find("Quests Button").Get<UiRect>()!.ScreenRect.Center);
        // The quest's entry is the second child of the list, at index 1; a change in the list's
        // order would break this lookup.
        var entry = visit.Find("Quest Names").Transform.Children[1].SceneObject;
        visit.PressScreen(entry.Get<UiRect>()!.ScreenRect.Center);
        visit.Host.Step(2);
        Assert.Equal(quest.questName, visit.Find("Quest Title").Get<Text>()!.Value);

        var panel = visit.Find("Quest Log Panel").Get<UiRect>()!.ScreenRect;
        Assert.True(Inside(panel, screen), $"panel {panel} on a {width}x{height} screen");
        foreach (var part in new[] { "Close Button", "Quest Title", "Quest List", "Log View", "Heading", "Footer" })
            Assert.True(Inside(visit.Find(part).Get<UiRect>()!.ScreenRect, panel), part);

        // Entries stack top to bottom within the view's width, each as tall as its text needs, none over another.
        var view = visit.Find("Log View").Get<ScrollView>()!;
        var viewRect = view.Rect.ScreenRect;
        var entries = visit.Find("Log Entries").Transform.Children.Select(c => c.SceneObject.Get<UiRect>()!).ToList();
        // The number of entries follows from stage 4 with the goals done; a change to the errand's
        // stages or goals changes it.
        Assert.Equal(11, entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            var r = entries[i].ScreenRect;
            // Half a pixel of slack here and below absorbs rounding in the layout.
            Assert.True(r.X >= viewRect.X - 0.5f && r.XMax <= viewRect.XMax + 0.5f, $"entry {i} {r} in {viewRect}");
            if (i > 0)
                Assert.True(r.Y >= entries[i - 1].ScreenRect.YMax - 0.5f, $"entry {i} overlaps the one above");
            var text = entries[i].SceneObject.FindInDescendants<Text>()!;
            var fit = entries[i].SceneObject.Get<FitTextHeight>()!;
            // Estimates the wrapped lines from the text's width and an average glyph width, the
            // font size times `glyphWidth`.
            int lines = FitTextHeight.LineCount(text.Value, text.Rect.Width, text.FontSize * fit.glyphWidth);
            Assert.InRange(lines, 1, 4);
            // Counts 1.2 font sizes per line: three lines at size 20 need a height of 72, less the
            // half pixel.
            Assert.True(lines * text.FontSize * 1.2f <= text.Rect.Height + 0.5f, $"entry {i} too short for its {lines} lines");
            // Readable: no text smaller than 18 pixels at 720p.
            Assert.True(text.ScreenFontSize >= 18f * height / 720f - 0.5f, $"entry {i} at {text.ScreenFontSize} px");
        }

        // Longer than the view: the last entries are clipped, and the wheel and a drag bring them up.
        Assert.True(view.MaxScroll.Y > 0f);
        Assert.True(entries[^1].ScreenRect.YMax > viewRect.YMax);
        Assert.True(entries[^1].IsClipped);
        var track = visit.Find("Log Scroll Bar").Get<UiRect>()!.ScreenRect;
        // Looks the thumb up afresh at each call, since its rectangle changes as the log scrolls.
        RectF Thumb() => visit.Find("Thumb").Get<UiRect>()!.ScreenRect;
        Assert.True(Thumb().Height < track.Height - 1f, "the thumb says part of the log is in view");
        Assert.Equal(track.Y, Thumb().Y, 1);
        // The pointer has to be over the view before the wheel turns; a negative amount scrolls
        // down.
        visit.Host.Input.PointerMove(viewRect.Center);
        visit.Host.Input.Scroll(-2f);
        visit.Host.Step(2);
        float wheeled = view.ScrollPosition.Y;
        Assert.True(wheeled > 0f, "the wheel scrolls down");
        visit.Host.Input.PointerDown(viewRect.Center);
        visit.Host.Step();
        // Drags upwards in ten moves of 20 pixels, one a frame and 200 in all, each measured from
        // the centre where the press began.
        for (int i = 1; i <= 10; i++)
        {
            visit.Host.Input.PointerMove(viewRect.Center - new Vector2(0f, 20f * i));
            visit.Host.Step();
        }
        visit.Host.Input.PointerUp();
        visit.Host.Step(2);
        Assert.True(view.ScrollPosition.Y > wheeled, "a drag upwards scrolls on");
        // However long the drag, the position may not pass the end of the log.
        Assert.True(view.ScrollPosition.Y <= view.MaxScroll.Y + 0.01f);
        Assert.True(Thumb().Y > track.Y + 1f, "the thumb follows the scroll");
        Assert.True(Thumb().YMax <= track.YMax + 0.5f);
        Assert.True(visit.Find("Quest Log").ActiveInTree);
    }

    [Fact]
    public void Without_a_mouse_G_opens_the_log_a_number_picks_the_quest_and_Page_Down_and_Up_scroll_it()
    {
        using var visit = new VillageVisit();
        var quest = QuestManager.instance!.onGoingQuests[0];
        quest.curLog = 4;
        foreach (var goal in quest.AllGoals)
            goal.completed = true;

        visit.PressKey(Key.G);
        Assert.True(visit.Find("Quest Log").ActiveInTree);
        // Opening by key selects nothing: the title stays blank until a number picks a quest.
        Assert.Equal("", visit.Find("Quest Title").Get<Text>()!.Value);
        visit.PressKey(Key.Digit1);
        visit.Host.Step(2);
        Assert.Equal(quest.questName, visit.Find("Quest Title").Get<Text>()!.Value);
        // The number went to the log, not to a conversation or the village behind it.
        Assert.Same(Hearthvale.Game.State.StateManager.playerIdleState, VillageVisit.State);

        var view = visit.Find("Log View").Get<ScrollView>()!;
        Assert.True(view.MaxScroll.Y > 0f);
        visit.PressKey(Key.PageDown);
        visit.Host.Step(2);
        Assert.True(view.ScrollPosition.Y > 0f, "Page Down scrolls the log on");
        visit.PressKey(Key.PageUp);
        visit.Host.Step(2);
        // One Page Up undoes one Page Down and lands at the top, compared after rounding to one
        // decimal.
        Assert.Equal(0f, view.ScrollPosition.Y, 1);
        // A number with no quest behind it leaves the chosen one on show.
        visit.PressKey(Key.Digit9);
        Assert.Equal(quest.questName, visit.Find("Quest Title").Get<Text>()!.Value);
        visit.PressKey(Key.Escape);
        Assert.False(visit.Find("Quest Log", includeInactive: true).ActiveFlag);
    }

    /// <summary>
    /// True when `inner` lies within `outer` on all four sides, give or take half a pixel; touching
    /// edges count as inside.
    /// </summary>
    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}

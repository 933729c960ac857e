/*
 * Tests how modal windows stack, block the pointer and close. Fixture builds one canvas with a
 * full-screen button and two hidden modal windows, and counts the clicks that reach their buttons.
 * The tests show and hide the windows, click at fixed screen points and compare those counts with
 * the order held by ModalStack. Stack membership follows Show and Hide at once, while a click
 * takes effect only when the host steps.
 */
using System.Numerics;
using Hearthvale.Engine.Tests.UI;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Engine.Tests.Widgets;

public class ModalStackTests
{
    /// <summary>
    /// At 1920x1080 a canvas unit is a pixel. The quest log spans x 0 to 960 with its button at
    /// 480; the shop spans 760 to 1160 with its button at 960. x = 1500 lies outside both, so only
    /// the ground button is there.
    /// </summary>
    private static readonly Vector2 LeftSide = new(480, 540);
    private static readonly Vector2 Centre = new(960, 540);
    private static readonly Vector2 RightSide = new(1500, 540);

    /// <summary>
    /// A full-screen button behind everything, and two hidden modal windows: the quest log on the left
    /// half with a button at its centre, and the shop in the middle with a button there.
    /// </summary>
    private sealed class Fixture
    {
        public readonly Engine.Hosting.HeadlessHost Host;
        public UiWindow QuestLog = null!;
        public UiWindow Shop = null!;
        public readonly Dictionary<string, int> Clicks = new() { ["behind"] = 0, ["log"] = 0, ["shop"] = 0 };

        public Fixture()
        {
            Host = UiScene.Start((_, canvas) =>
            {
                // Created before the windows, so that they lie above it as later siblings.
                var behind = canvas.AddButton("Ground Button", 1920, 1080);
                behind.Clicked.Subscribe(() => Clicks["behind"]++);
                QuestLog = Window(canvas, "Quest Log", 960, 1080, -480, "log");
                Shop = Window(canvas, "Shop", 400, 400, 0, "shop");
            });
        }

        private UiWindow Window(Canvas canvas, string name, float width, float height, float x, string key)
        {
            var panel = canvas.AddImage(name, width, height, x);
            var window = panel.SceneObject.Attach<UiWindow>();
            window.Modal = true;
            panel.AddButton("Button", 100, 100).Clicked.Subscribe(() => Clicks[key]++);
            // Hidden while the scene is being built, so the stack starts empty and a test decides
            // the opening order.
            panel.SceneObject.SetActiveFlag(false);
            return window;
        }

        /// <summary>
        /// Queues a click and runs the one frame that delivers it, so counts can be read straight
        /// after the call.
        /// </summary>
        public void Click(Vector2 at)
        {
            Host.Input.Click(at);
            Host.Step();
        }
    }

    [Fact]
    public void Only_the_top_window_takes_the_pointer_and_closing_goes_down_the_stack()
    {
        var f = new Fixture();
        var stack = ModalStack.Of(f.Host.World);
        var events = UiEventSystem.Of(f.Host.World);
        f.Click(RightSide);
        Assert.Equal(1, f.Clicks["behind"]);

        f.QuestLog.Show();
        f.Host.Step();
        f.Click(RightSide);
        // The click hit no part of the quest log, yet the count stays at 1: an open modal window
        // also blocks what lies outside it.
        Assert.Equal(1, f.Clicks["behind"]);
        Assert.True(events.IsPointerOverUi(), "outside the window the pointer still counts as over the UI");
        f.Click(LeftSide);
        Assert.Equal(1, f.Clicks["log"]);

        f.Shop.Show();
        f.Host.Step();
        Assert.Same(f.Shop, stack.Top);
        f.Click(LeftSide);
        f.Click(Centre);
        // The click on the left was swallowed because the shop is on top, so the log count stays
        // at 1; only the click in the centre counted.
        Assert.Equal((1, 1, 1), (f.Clicks["behind"], f.Clicks["log"], f.Clicks["shop"]));

        Assert.True(stack.CloseTop());
        Assert.False(f.Shop.IsShown);
        f.Host.Step();
        f.Click(LeftSide);
        Assert.Equal(2, f.Clicks["log"]);

        Assert.True(stack.CloseTop());
        // Nothing is left to close, which CloseTop reports as false.
        Assert.False(stack.CloseTop());
        f.Host.Step();
        f.Click(RightSide);
        Assert.Equal(2, f.Clicks["behind"]);
    }

    [Fact]
    public void A_window_leaves_the_stack_however_it_goes_and_plain_windows_never_join()
    {
        var f = new Fixture();
        var stack = ModalStack.Of(f.Host.World);
        f.QuestLog.Show();
        f.Shop.Show();
        // Windows lists the stack from bottom to top, in the order of showing.
        Assert.Equal(new[] { f.QuestLog, f.Shop }, stack.Windows);

        // Shown again, a window comes to the top.
        f.QuestLog.Hide();
        f.QuestLog.Show();
        Assert.Same(f.QuestLog, stack.Top);

        // The parent is the canvas, so both windows go inactive with it and leave the stack
        // without a Hide call; switching it on again brings both back.
        f.QuestLog.SceneObject.Transform.Parent!.SceneObject.SetActiveFlag(false);
        Assert.Equal(0, stack.Count);
        f.QuestLog.SceneObject.Transform.Parent!.SceneObject.SetActiveFlag(true);
        Assert.Equal(2, stack.Count);

        // Destruction is checked after a step, unlike the changes above, which show in the stack
        // immediately.
        f.Host.World.Destroy(f.Shop.SceneObject);
        f.Host.Step();
        Assert.Equal(new[] { f.QuestLog }, stack.Windows);

        // The window stays shown but no longer blocks, so the click on the right reaches the
        // ground button.
        f.QuestLog.Modal = false;
        Assert.Equal(0, stack.Count);
        f.Host.Step();
        f.Click(RightSide);
        Assert.Equal(1, f.Clicks["behind"]);
    }

    [Fact]
    public void A_canvas_above_modals_still_takes_the_pointer_while_a_window_is_open_and_a_plain_one_does_not()
    {
        var f = new Fixture();
        int note = 0, plain = 0;
        // The two canvases differ only in AboveModals and the side their button is on; both sort
        // at 10, so sort order alone cannot explain the result.
        foreach (var (name, above) in new[] { ("Note Canvas", true), ("Plain Canvas", false) })
        {
            var canvas = f.Host.World.CreateObject(name).Attach<Canvas>();
            canvas.SortOrder = 10;
            canvas.AboveModals = above;
            var button = canvas.AddButton("Button", 200, 100, above ? 600 : -600, -400);
            button.Clicked.Subscribe(() => _ = above ? note++ : plain++);
        }
        f.Host.Step();
        f.Shop.Show();
        f.Host.Step();
        // Anchored y is up and pointer y is down, so a button at y = -400 is clicked at 540 + 400.
        // The shop covers neither button.
        f.Click(new Vector2(960 + 600, 540 + 400));
        f.Click(new Vector2(960 - 600, 540 + 400));
        Assert.Equal((1, 0, 0), (note, plain, f.Clicks["behind"]));
        Assert.Same(f.Shop, ModalStack.Of(f.Host.World).Top);
    }

    [Fact]
    public void One_back_press_closes_one_window_and_a_window_that_waits_for_a_choice_stays()
    {
        var f = new Fixture();
        var stack = ModalStack.Of(f.Host.World);
        f.QuestLog.Show();
        f.Shop.Show();
        // Two readers of one press in one frame close the top window only.
        Assert.True(stack.CloseTop());
        // The quest log is still open, but a second close is refused until the host has stepped.
        Assert.False(stack.CloseTop());
        Assert.Same(f.QuestLog, stack.Top);
        f.Host.Step();
        Assert.True(stack.CloseTop());
        Assert.Equal(0, stack.Count);

        // Starts a new frame, so that the refusal below comes from ClosedByBack and not from the
        // close just made.
        f.Host.Step();
        f.QuestLog.Show();
        f.Shop.ClosedByBack = false;
        f.Shop.Show();
        // The refusal does not pass down the stack: the quest log below stays open too.
        Assert.False(stack.CloseTop());
        Assert.Equal(new[] { f.QuestLog, f.Shop }, stack.Windows);
        f.Host.Step();
        f.Click(Centre);
        Assert.Equal(1, f.Clicks["shop"]);
    }
}

/*
 * Starts the game with its shipped content and drives it by key presses and clicks, to check that
 * the shop's hint appears once, covers no control and closes on its own. The constructor starts
 * the host and steps one frame, so each test begins with the opening scene running. Input is
 * followed by steps wherever the test needs the layout or the hint to catch up.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Shop;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Shop;

/// <summary>The gun shop's first-time hint in the shipped menu.</summary>
public sealed class ShopHintTests : IDisposable
{
    private readonly TestGame _game;

    public ShopHintTests()
    {
        var library = TestGame.ShippedContent();
        _game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        _game.Host.Start(0);
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private GameWorld World => _game.World;

    /// <summary>
    /// Only an object active in the tree counts, and First throws when there is none, so a hidden
    /// button fails the test instead of passing as not covered.
    /// </summary>
    private RectF Rect(string name) => World.AllObjects().First(o => o.Name == name && o.ActiveInTree).Get<UiRect>()!.ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: spans 0 to
    /// 10 and 10 to 20 fail on 10 &gt; 10.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y;

    [Fact]
    public void The_first_opening_of_the_shop_names_its_keys_over_the_modal_shop_off_its_buttons_and_a_click_on_it_closes_only_the_hint()
    {
        Assert.Null(World.FindComponent<HintPanel>());
        _game.Host.PressKey(Key.G);
        var panel = World.FindComponent<HintPanel>()!;
        _game.Host.Step(2);
        Assert.Same(ShopHints.Shop, panel.Showing);
        Assert.Equal("\u2190 / \u2192 or the \u2039 \u203a buttons browse the guns; Enter or the Buy button buys the one shown.", panel.ShownText);

        // A locked gun (the third) shows the buy button too.
        _game.Host.PressKey(Key.Right);
        _game.Host.PressKey(Key.Right);
        _game.Host.Step(2);
        // Read after the steps, with the locked gun on show, so the note is measured against the
        // layout that includes the buy button.
        var note = panel.Note!.ScreenRect;
        foreach (var control in new[] { "Back", "Previous", "Next", "Buy" })
            Assert.False(Overlap(note, Rect(control)), $"the hint {note} covers {control} {Rect(control)}");

        // The shop is a modal window; the hint still takes its click, and the click goes no further.
        var shop = World.GetService<ModalStack>()!.Top;
        Assert.NotNull(shop);
        _game.Host.Input.Click(note.Center);
        _game.Host.Step(2);
        Assert.Null(panel.Showing);
        // The same window on top of the stack shows that the click closed neither the shop nor
        // opened another window over it.
        Assert.Same(shop, World.GetService<ModalStack>()!.Top);

        _game.Host.PressKey(Key.Backspace);
        Assert.Null(World.GetService<ModalStack>()!.Top);
        _game.Host.PressKey(Key.G);
        _game.Host.Step(2);
        Assert.Null(panel.Showing);
        // Opening the shop a second time adds no log line, so the count stays at one from the
        // first opening.
        Assert.Equal(1, _game.Host.LogLines.Count(LogLevel.Info, "hint shown: shop"));
    }
}

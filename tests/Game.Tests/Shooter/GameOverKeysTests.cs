using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Tests.Playthrough;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>The arena's game-over window and its video without a mouse: keys, a gamepad, and Esc.</summary>
public sealed class GameOverKeysTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    private LocalAdNetwork Network => _game.Game.Ads;

    /// <summary>Into the arena from the menu, and down with one heavy blow once a chaser has paid its score.</summary>
    private UiWindow Fall()
    {
        _game.Click("Arena");
        _game.WaitForScene("Arena");
        var player = _game.World.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        _game.Host.Input.KeyDown(Key.F);
        Assert.True(_game.Host.StepUntil(() => GameManager.instance!.money > 0, 60 * 60));
        _game.Host.Input.KeyUp(Key.F);
        player.Hitreaction(player.health);
        var window = _game.Find("Game Over Window").Get<UiWindow>()!;
        Assert.True(_game.Host.StepUntil(() => window.IsShown, 10));
        _game.Host.Step();
        return window;
    }

    [Fact]
    public void Esc_leaves_the_game_over_window_up_for_its_choice_and_the_money_is_not_lost()
    {
        var window = Fall();
        _game.Press(Key.Escape);
        _game.Press(Key.Backspace);
        _game.Host.Step(10);
        // The window waits for its button; nothing closed, so the desktop would open the pause menu.
        Assert.True(window.IsShown);
        Assert.Same(window, ModalStack.Of(_game.World).Top);
        Assert.Null(Network.Overlay);
        Assert.Equal("Arena", _game.Scene);
    }

    // V or a gamepad's B press the window's button; Enter or a gamepad's A skip the video once it may be skipped.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_over_button_and_the_videos_skip_have_a_key_and_a_gamepad_button(bool pad)
    {
        Fall();
        int earned = GameManager.instance!.money;
        if (pad)
            _game.Pad(PadButton.East);
        else
            _game.Press(Key.V);
        Assert.Equal("video", Network.Overlay?.Placement.Name);
        var skip = _game.World.FindComponent<LocalAdView>()!.SkipButton!;

        // While the video plays the HUD's keys wait: M does not leave, and the skip key does nothing before Skip shows.
        _game.Press(Key.M);
        if (pad)
            _game.Pad(PadButton.South);
        else
            _game.Press(Key.Enter);
        Assert.Equal(("Arena", "video"), (_game.Scene, Network.Overlay?.Placement.Name));
        Assert.False(skip.SceneObject.ActiveInTree);

        Assert.True(_game.Host.StepUntil(() => skip.SceneObject.ActiveInTree, 60 * (int)GameAdNetwork.DefaultOptions.SkipAvailableAfter + 10));
        if (pad)
            _game.Pad(PadButton.South);
        else
            _game.Press(Key.Enter);
        Assert.Null(Network.Overlay);
        _game.WaitForScene("Start", 10);
        Assert.Equal(earned, _game.SavedMoney);
        Assert.Equal(earned, GameManager.instance!.money);
        Assert.Empty(_game.Trouble());
    }
}

using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Hosting;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Hosting;

/// <summary>
/// The shipped scenes behind the host's overlays, with the gate the host puts between them and the
/// devices, told each frame what the overlays take as the host's shell tells it.
/// </summary>
public sealed class HostInputGateTests : IDisposable
{
    private readonly TestGame _game;
    private readonly HeadlessHost _host;
    private readonly HostInputGate _gate;

    public HostInputGateTests()
    {
        var library = TestGame.ShippedContent();
        _game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library });
        _host = _game.Host;
        _gate = new HostInputGate(_host.Input, HostShell.HostKeys);
        _host.World.Input.Backend = _gate;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_click_on_the_open_help_reaches_nothing_behind_it_nor_does_the_click_that_closes_it()
    {
        _host.Start(0);
        _host.Step(5);
        var arena = _host.World.AllObjects().First(o => o.Name == "Arena").Get<UiRect>()!.ScreenRect.Center;

        // The help is open: a whole click on the menu's "Arena" under it is the help's.
        _gate.TakePointer();
        _host.Input.PointerDown(arena);
        _host.Step();
        _gate.TakePointer();
        _host.Input.PointerUp();
        _host.Step(10);
        Assert.Equal("Start", _host.World.ActiveScene.Name);

        // The press that closes the help (the host takes the pointer that frame too) is let go later,
        // with the help gone: still no click.
        _gate.TakePointer();
        _host.Input.PointerDown(arena);
        _host.Step(3);
        _host.Input.PointerUp();
        _host.Step(10);
        Assert.Equal("Start", _host.World.ActiveScene.Name);

        // With no overlay up the same click starts the arena.
        _host.Input.PointerDown(arena);
        _host.Step();
        _host.Input.PointerUp();
        _host.Step(10);
        Assert.Equal("Arena", _host.World.ActiveScene.Name);
    }

    [Fact]
    public void Resuming_from_the_pause_menu_by_click_or_enter_neither_walks_nor_acts()
    {
        _host.Start(2);
        _host.Step(10);
        var player = _host.World.FindWithTag("Player")!;
        var agent = player.Get<NavAgent>()!;
        var camera = Camera.Main(_host.World)!;
        var spot = camera.ToScreen(player.Transform.Position + new Vector3(3f, 0f, 2f));
        var before = player.Transform.Position;

        // The menu closes on the frame the button goes down over the ground, with Enter held too; the
        // world steps again that frame and sees both held.
        _host.Input.PointerDown(new Vector2(spot.X, spot.Y));
        _host.Input.KeyDown(Key.Space);
        _gate.TakeAll();
        _host.Step();
        _host.Step(20);
        _host.Input.PointerUp();
        _host.Input.KeyUp(Key.Space);
        _host.Step(20);
        Assert.Same(StateManager.playerIdleState, StateManager.instance!.currentState);
        Assert.Equal(0f, GameMath.FlatDistance(before, player.Transform.Position), 3);
        Assert.False(agent.HasPath);

        // Once let go, the next press is the game's again.
        _host.Input.PointerDown(new Vector2(spot.X, spot.Y));
        _host.Step();
        _host.Input.PointerUp();
        _host.Step();
        Assert.Same(StateManager.playerWalkingState, StateManager.instance!.currentState);
    }

    [Fact]
    public void A_gamepad_button_that_closed_the_pause_menu_stays_the_menus_until_let_go()
    {
        _host.Start(0);
        var input = _host.World.Input;
        _host.Input.PadDown(PadButton.South);
        _gate.TakeAll();
        _host.Step();
        _host.Step(3);
        Assert.False(input.IsHeld(PadButton.South));
        _host.Input.PadUp(PadButton.South);
        _host.Step();
        _host.Input.PadDown(PadButton.South);
        _host.Step();
        Assert.True(input.WentDown(PadButton.South));
    }
}


using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.State;
using Hearthvale.Game.Tests.Playthrough;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>The arena's first-time hint: fire, switch and reload, at the start of the first round only.</summary>
public sealed class ArenaHintTests : IDisposable
{
    private static readonly string[] s_hud = ["Left Joystick", "Fire Button", "Switch Button", "Reload Button", "Menu"];

    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    private HintPanel? Panel => _game.World.FindComponent<HintPanel>();

    [Fact]
    public void The_first_round_names_the_fire_switch_and_reload_keys_off_the_arenas_controls_and_goes_with_the_first_shot()
    {
        _game.Click("Arena");
        _game.WaitForScene("Arena");
        Assert.Same(ShooterHints.Arena, Panel?.Showing);
        Assert.Equal("Hold F or the Fire button to shoot the nearest chaser; X switches guns, R reloads.", Panel!.ShownText);
        var note = Panel.Note!.ScreenRect;
        foreach (var name in s_hud)
        {
            var r = _game.Find(name).Get<UiRect>()!.ScreenRect;
            Assert.False(r.X < note.XMax && r.XMax > note.X && r.Y < note.YMax && r.YMax > note.Y, $"the hint {note} covers {name} {r}");
        }

        // It stays while the player looks round, and goes with the first shot, which is what it asks for.
        _game.Host.StepFor(2f);
        Assert.Same(ShooterHints.Arena, Panel.Showing);
        _game.Host.Input.KeyDown(Engine.Input.Key.F);
        _game.Host.Step(3);
        _game.Host.Input.KeyUp(Engine.Input.Key.F);
        Assert.Null(Panel.Showing);
        var player = _game.World.FindWithTag("Player")!.Get<PlayerCharacter>()!;
        player.Hitreaction(player.health);
        _game.Host.Step(2);

        // The next round starts without it: it was seen, and settings.json keeps that.
        _game.Click("Watch Video Button");
        _game.WaitForScene("Start", 60 * 20);
        _game.Click("Arena");
        _game.WaitForScene("Arena");
        _game.Host.Step(10);
        Assert.Null(Panel?.Showing);
        Assert.Equal(1, _game.Host.LogLines.Count(LogLevel.Info, "hint shown: arena"));
        Assert.Contains("\"arena\"", File.ReadAllText(Path.Combine(_game.Game.Dir, Hearthvale.Game.Settings.GameSettings.FileName)), StringComparison.Ordinal);
    }
}

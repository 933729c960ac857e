/*
 * Runs the shipped game on a temporary directory to check that the chosen pair of guns survives a
 * restart and is checked against the guns owned. Ownership comes from the save file that Owned
 * writes, the choice from settings.json, and both must be in place before a ShippedGame is created
 * on that directory. The outcome is read from the static game manager through Chosen, as gun
 * indexes, and from the warnings logged.
 */
using System.Text.Json;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Tests.Economy;

/// <summary>The arena's loadout is remembered in settings.json, and put back only with guns the player still owns.</summary>
public sealed class LoadoutTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-loadout-").FullName;

    public LoadoutTests() => Owned(1, 1, 1, 0, 0, 0);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string SettingsPath => Path.Combine(_dir, GameSettings.FileName);

    private void Owned(params int[] flags) => File.WriteAllBytes(Path.Combine(_dir, SaveSystem.FileName), PlayerSaveFile.Encode(2000, flags));

    /// <summary>
    /// Needs a running game, since it reads the static instance; the pair is primary, then
    /// secondary.
    /// </summary>
    private static (int, int) Chosen => (GameManager.instance!.primaryIndex, GameManager.instance.secondaryIndex);

    [Fact]
    public void The_loadout_chosen_is_there_after_a_restart_and_in_the_arena_and_a_gun_no_longer_owned_is_not()
    {
        using (var game = new ShippedGame(dir: _dir))
        {
            Assert.Equal((0, 1), Chosen);
            game.Press(Key.L);
            game.Press(Key.Right);
            // One press of Right moves the primary from 0 to 2, past 1, which the secondary holds.
            Assert.Equal((2, 1), Chosen);
            game.Host.Step();
            game.Press(Key.Escape);
            // Read while the game is still running, so the choice must be written by now and not
            // just at shutdown. The file keeps names, not indexes.
            using var json = JsonDocument.Parse(File.ReadAllText(SettingsPath));
            Assert.Equal("shotgun", json.RootElement.GetProperty("primaryGun").GetString());
            Assert.Equal("smg", json.RootElement.GetProperty("secondaryGun").GetString());
        }

        using (var game = new ShippedGame(dir: _dir))
        {
            Assert.Equal((2, 1), Chosen);
            game.Press(Key.Digit1);
            game.WaitForScene("Arena");
            var player = game.World.FindWithTag("Player")!.Get<PlayerCharacter>()!;
            Assert.Equal(("assets/guns/shotgun", "assets/guns/smg"), (player.PrimaryWeapon!.Id, player.SecondaryWeapon!.Id));
            Assert.Empty(game.Trouble());
        }

        // The save says the shotgun is not the player's (a save from another machine): the game's choice stands.
        Owned(1, 1, 0, 0, 0, 0);
        using (var game = new ShippedGame(dir: _dir))
        {
            Assert.Equal((0, 1), Chosen);
            Assert.Contains(game.Host.LogLines.Messages(LogLevel.Warning), m => m.Contains("'shotgun' as the primary gun, which is not owned", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// With guns 0 to 2 owned, the default pair is (0, 1). A refused name costs its own slot alone:
    /// "banana" leaves the primary at 0 while the shotgun still becomes secondary 2. Naming the smg
    /// as primary takes the default secondary's gun, so the secondary moves to 2, and that is no
    /// cause for a warning.
    /// </summary>
    [Theory]
    [InlineData("{ \"primaryGun\": \"minigun\" }", 0, 1, "which is not owned")]
    [InlineData("{ \"primaryGun\": \"banana\", \"secondaryGun\": \"shotgun\" }", 0, 2, "which the game does not have")]
    [InlineData("{ \"primaryGun\": \"shotgun\", \"secondaryGun\": \"shotgun\" }", 2, 1, "for both guns")]
    [InlineData("{ \"primaryGun\": \"smg\" }", 1, 2, null)]
    [InlineData("{ \"primaryGun\": 42 }", 0, 1, "should be a gun's name")]
    public void A_loadout_the_guns_owned_cannot_give_falls_back_to_the_games_choice_and_says_why(string settings, int primary, int secondary, string? warning)
    {
        File.WriteAllText(SettingsPath, settings);
        using var game = new ShippedGame(dir: _dir);
        Assert.Equal((primary, secondary), Chosen);
        var warnings = game.Host.LogLines.Messages(LogLevel.Warning).ToList();
        if (warning is null)
            Assert.Empty(warnings);
        else
            Assert.Contains(warnings, m => m.Contains(warning, StringComparison.Ordinal));
    }
}

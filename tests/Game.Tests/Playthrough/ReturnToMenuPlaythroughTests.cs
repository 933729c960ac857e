using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Replay;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Playthrough;

/// <summary>
/// Back to the menu from each scene and in again, three times over, every way a player leaves: the
/// arena's Menu button, the arena's game-over video, the village's Menu button (by its key), and a lost
/// fight's Menu. The menu, the arena and the village each look the same on every visit: one game
/// manager, one of each manager, no handler left behind on an event that outlives its scene, and no
/// count of objects, components, routines, colliders or listeners that grows.
/// </summary>
public sealed class ReturnToMenuPlaythroughTests : IDisposable
{
    private const int Trips = 3;

    // A player who has turned the first-time hints off: their note is made the first time one shows, once a run.
    private readonly ShippedGame _game = new(before: dir => File.WriteAllText(Path.Combine(dir, GameSettings.FileName), "{ \"hints\": false }"));

    public void Dispose() => _game.Dispose();

    private readonly Dictionary<string, List<WorldCensus>> _seen = new();

    [Fact]
    public void Three_trips_to_each_scene_and_back_leave_nothing_behind_and_duplicate_nothing()
    {
        Census("menu");
        for (int trip = 0; trip < Trips; trip++)
        {
            // The arena: a few seconds of firing, then the Menu button.
            _game.Click("Arena");
            _game.WaitForScene("Arena");
            Census("arena");
            new ArenaPilot(_game.Host).PlayUntil(() => false, maxSeconds: 5f);
            _game.Click("Menu");
            _game.WaitForScene("Start");
            Census("menu");

            // The arena again, to the fall and its video.
            _game.Press(Key.Digit1);
            _game.WaitForScene("Arena");
            Census("arena");
            var window = _game.Find("Game Over Window", includeInactive: true).Get<UiWindow>()!;
            Assert.True(new ArenaPilot(_game.Host).PlayUntil(() => window.IsShown, maxSeconds: 300f, dodge: false));
            _game.Press(Key.V);
            _game.WaitForScene("Start", 60 * 20);
            Census("menu");

            // The village: a walk, then M for the Menu button.
            _game.Click("Village");
            _game.WaitForScene("Village");
            Census("village");
            _game.Tap(new Vector3(-2.5f, 0f, 2.5f));
            _game.Host.StepFor(3f);
            _game.Press(Key.M);
            _game.WaitForScene("Start");
            Census("menu");

            // The village again, into the bandits' fight, lost, and the defeat window's Menu.
            _game.Press(Key.Digit2);
            _game.WaitForScene("Village");
            Census("village");
            LoseTheCampFight();
            _game.Press(Key.M);
            _game.WaitForScene("Start");
            Census("menu");
        }

        foreach (var (place, visits) in _seen)
        {
            // The first menu is the fresh start, before the game manager has ever survived a load; every later visit is alike.
            var first = visits[place == "menu" ? 1 : 0];
            foreach (var (visit, n) in visits.Select((v, i) => (v, i)).Skip(place == "menu" ? 2 : 1))
            {
                // The village's people and hens wait a random while between walks, each in a routine of its
                // own: how many wait at one moment is theirs to vary, and a fresh scene ends the old ones.
                var changes = visit.ChangesSince(first).Where(c => !(place == "village" && c.StartsWith("routines ", StringComparison.Ordinal))).ToList();
                Assert.True(changes.Count == 0, $"{place}, visit {n + 1} against visit {(place == "menu" ? 2 : 1)}: {string.Join(", ", changes)}");
            }
        }
        Assert.Equal(Trips * 4 + 1, _seen["menu"].Count);
        Assert.Empty(_game.Trouble());
    }

    /// <summary>Takes the census a moment after the scene has settled, and checks the managers are one each.</summary>
    private void Census(string place)
    {
        _game.Host.StepFor(1f);
        var census = WorldCensus.Take(_game.World);
        Assert.Equal(1, census.ComponentsByKind.GetValueOrDefault(nameof(GameManager)));
        Assert.True(GameManager.instance.IsAlive());
        foreach (var manager in census.LiveInstances)
            Assert.True(census.ComponentsByKind.GetValueOrDefault(manager) == 1, $"{place}: {census.ComponentsByKind.GetValueOrDefault(manager)} of {manager}");
        if (!_seen.TryGetValue(place, out var visits))
            _seen[place] = visits = new List<WorldCensus>();
        visits.Add(census);
    }

    /// <summary>Through the gate into the camp, where the player only ends turns until the bandits win.</summary>
    private void LoseTheCampFight()
    {
        _game.World.FindByName("Gate Lever")!.Get<SwitchInteractable>()!.Interaction();
        _game.Host.StepFor(1.5f);
        _game.Tap(new Vector3(0f, 0f, 21f));
        for (int i = 0; i < 40 && StateManager.instance!.currentState != StateManager.combatPlayerTurn; i++)
        {
            if (StateManager.instance.currentState == StateManager.playerDialogueInteractionState)
                _game.Press(Key.Space);
            else if (StateManager.instance.currentState == StateManager.playerIdleState)
                _game.Tap(new Vector3(-1f, 0f, 26.5f));
            _game.Host.StepFor(0.5f);
        }
        Assert.Same(StateManager.combatPlayerTurn, StateManager.instance!.currentState);
        for (int round = 0; round < 12 && !CombatManager.instance!.fightLost; round++)
        {
            _game.Host.StepUntil(() => CombatManager.instance!.fightLost || StateManager.instance.currentState == StateManager.combatPlayerTurn, 2400);
            if (!CombatManager.instance!.fightLost)
                _game.Press(Key.T);
            _game.Host.StepFor(0.2f);
        }
        Assert.True(CombatManager.instance!.fightLost);
        _game.Host.StepFor(1.5f);
        Assert.True(_game.Find("Defeat Window").ActiveInTree);
    }
}

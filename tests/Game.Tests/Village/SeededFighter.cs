using System.Numerics;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// A player who fights at random, from a seed: in each of its turns it strikes at a bandit, walks to a
/// point near by, throws a stone or casts embers, plans a walk and takes it back, or hands the turn on.
/// </summary>
internal sealed class SeededFighter(VillageVisit visit, int seed)
{
    private readonly Random _random = new(seed);

    private static PlayerBaseState? State => VillageVisit.State;

    /// <summary>Plays until the fight is over (won or lost) or <paramref name="turns"/> of the player's turns have gone.</summary>
    public int Play(int turns)
    {
        var host = visit.Host;
        var manager = CombatManager.instance!;
        int played = 0;
        for (; played < turns; played++)
        {
            Assert.True(host.StepUntil(() => State == StateManager.combatPlayerTurn || !VillageVisit.InAFight || manager.fightLost, 3000), $"{State}");
            if (!VillageVisit.InAFight || manager.fightLost)
                break;
            for (int act = 0; act < 4 && State == StateManager.combatPlayerTurn; act++)
                Act(manager);
            if (State == StateManager.combatPlayerTurn)
                visit.PressKey(Key.T);
        }
        return played;
    }

    private void Act(CombatManager manager)
    {
        var host = visit.Host;
        var player = manager.combatants.OfType<PlayerCharacter>().Single();
        var enemies = manager.combatants.OfType<EnemyCharacter>().ToList();
        if (enemies.Count == 0)
            return;
        var enemy = enemies[_random.Next(enemies.Count)];
        var chest = enemy.Transform.Position + new Vector3(0f, 0.9f, 0f);
        switch (_random.Next(6))
        {
            case 0:
            case 1:
                visit.Choose(enemy);
                visit.PressKey(Key.Space);
                break;
            case 2:
                var near = player.Transform.Position + new Vector3(_random.NextSingle() * 6f - 3f, 0f, _random.NextSingle() * 6f - 3f);
                if (!visit.OnScreen(near))
                    return;
                visit.Tap(near);
                visit.PressKey(Key.Space);
                break;
            case 3:
                visit.PressKey(_random.Next(2) == 0 ? Key.Digit1 : Key.Digit2);
                if (State != StateManager.combatPlayerRangedAttack)
                    return;
                // Out of view, the next-target key aims at it as a click would.
                if (visit.OnScreen(chest))
                    visit.Tap(chest);
                else
                    visit.PressKey(Key.Tab);
                visit.PressKey(Key.Space);
                break;
            case 4:
                visit.Choose(enemy);
                visit.PressKey(Key.Backspace);
                return;
            default:
                visit.PressKey(Key.T);
                return;
        }
        // A tap that landed on a skill button, or an aim the press could not let go, is put away.
        if (State == StateManager.combatPlayerRangedAttack)
            visit.PressKey(Key.Backspace);
        host.StepUntil(() => State == StateManager.combatPlayerTurn || !VillageVisit.InAFight || manager.fightLost, 3000);
    }
}

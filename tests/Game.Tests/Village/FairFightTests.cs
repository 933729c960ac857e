using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// The shipped camp and spar, fought by seeded random players and watched frame by frame: nothing walks
/// outside a walk state or without paying, and no walk ends inside another combatant.
/// </summary>
public sealed class FairFightTests
{
    public static TheoryData<string, int> Fights() => new()
    {
        { "camp", 1 }, { "camp", 2 }, { "camp", 3 }, { "camp", 4 }, { "camp", 5 }, { "camp", 6 },
        { "spar", 1 }, { "spar", 2 }, { "spar", 3 }, { "spar", 4 },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void Every_step_of_a_fight_is_walked_in_a_walk_state_and_paid_for_and_bodies_stay_apart(string fight, int seed)
    {
        using var visit = new VillageVisit();
        var watch = visit.Player.Attach<FightWatch>();
        if (fight == "camp")
            visit.WalkIntoTheCamp();
        else
            visit.StartTheSpar();

        int turns = new SeededFighter(visit, seed).Play(turns: 12);

        Assert.True(turns >= 1);
        Assert.True(watch.Walks >= 1, $"only {watch.Walks} walks were watched");
        Assert.True(watch.Faults.Count == 0, string.Join("\n", watch.Faults.Take(12)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void T_pressed_on_every_frame_over_ten_rounds_leaves_five_slots_in_turn_order(bool toTheEnd)
    {
        using var visit = new VillageVisit();
        visit.WalkIntoTheCamp();
        var manager = CombatManager.instance!;
        var player = manager.combatants.OfType<PlayerCharacter>().Single();
        // Hardy enough to last ten rounds of doing nothing but ending the turn, unless the fight is to be lost.
        if (!toTheEnd)
            player.charData!.SetStat(StatType.Cur_Hp, 1000);
        var host = visit.Host;

        int turns = 0;
        for (int frame = 0; frame < 60 * 240 && !manager.fightLost && turns < 10; frame += 2)
        {
            visit.PressKey(Key.T);
            turns = host.LogLines.Count(LogLevel.Info, "PlayerTurn");
        }
        host.StepFor(1.5f);

        Assert.Equal(toTheEnd, manager.fightLost);
        Assert.True(toTheEnd || turns >= 10, $"{turns} turns");
        var row = visit.Find("Turn Panel").Transform.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyed).ToList();
        Assert.Equal(5, row.Count);
        var names = manager.combatants.Select(c => c.Name).ToList();
        int first = manager.fightLost ? manager.cur_Combatant : 0;
        Assert.Equal(Enumerable.Range(first, 5).Select(k => names[k % names.Count]), row.Select(o => o.Get<CharacterPotrait>()!.character!.Name));
    }
}

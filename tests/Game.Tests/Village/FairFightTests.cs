using Hearthvale.Game.Combat;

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
}

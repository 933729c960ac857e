/*
 * Follows hints from Hints.Show through the book's waiting list to the panel, and checks which
 * names reach the player's settings as seen. A step is needed between asking for a hint and
 * finding it on the panel. Dismissing, finishing or running out of time frees the place for the
 * next one.
 */
using Hearthvale.Game.Combat;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

/// <summary>The hint book's rules, on an empty scene whose moments the test calls itself.</summary>
public sealed class HintBookTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so no queue carries over from one to
    /// the next.
    /// </summary>
    private readonly TestGame _game = TestGame.Start(_ => { });

    public void Dispose() => _game.Dispose();

    private HintBook Book => HintBook.Of(_game.World)!;

    /// <summary>
    /// Looked up afresh on each read; null means there is no panel or it shows nothing.
    /// </summary>
    private Hint? Showing => _game.World.FindComponent<HintPanel>()?.Showing;

    private IReadOnlyList<string> Seen => GameSettings.For(_game.World).HintsSeen;

    [Fact]
    public void Two_at_once_queue_and_a_hint_asked_for_again_is_not_doubled()
    {
        Hints.Show(_game.World, CombatHints.FightTurn);
        Hints.Show(_game.World, CombatHints.Skills);
        Hints.Show(_game.World, CombatHints.FightTurn);
        Hints.Show(_game.World, CombatHints.Skills);
        // Four requests leave one hint showing and one waiting, and just the shown one counts as
        // seen.
        _game.Host.Step(2);
        Assert.Same(CombatHints.FightTurn, Showing);
        Assert.Equal([CombatHints.Skills], Book.Waiting);
        Assert.Equal(["fight-turn"], Seen);

        Book.Dismiss();
        _game.Host.Step(2);
        Assert.Same(CombatHints.Skills, Showing);
        Assert.Empty(Book.Waiting);
        Assert.Equal(["fight-turn", "skills"], Seen);
    }

    [Fact]
    public void A_hint_whose_moment_passed_while_waiting_is_dropped_unseen_and_comes_at_its_next_moment()
    {
        Hints.Show(_game.World, ExplorationHints.Walking);
        Hints.Show(_game.World, ExplorationHints.Talking);
        _game.Host.Step();
        // Takes the waiting hint out at once, with no step, and leaves it unseen so that it can be
        // asked for again.
        Hints.Done(_game.World, ExplorationHints.Talking);
        Assert.Empty(Book.Waiting);
        Assert.DoesNotContain("talking", Seen);

        Hints.Show(_game.World, ExplorationHints.Talking);
        // Walking has now been up for about a second less than its limit; the 1.1 s that follow
        // carry it past.
        _game.Host.StepFor(HintBook.MaxSeconds - 1f);
        Assert.Same(ExplorationHints.Walking, Showing);
        // Neither dismissed nor done, a hint makes way on its own.
        _game.Host.StepFor(1.1f);
        Assert.Same(ExplorationHints.Talking, Showing);
    }
}

/*
 * Opens the quest log over a running fight and checks which of the two gets the keys. Both tests
 * reach the fight by talking to Garrick, then wait for the player's turn. They read the outcome
 * from `VillageVisit.State`, which has to stay the same while the log is open and change again
 * once it is closed.
 */
using Hearthvale.Engine.Input;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The quest log opened in the middle of a fight on the shipped village.</summary>
public sealed class VillageQuestLogInAFightTests : IDisposable
{
    private readonly VillageVisit _visit = new();

    [Fact]
    public void Opened_in_a_fight_the_log_holds_the_fights_keys_back_until_Esc_closes_it()
    {
        // Garrick's talk ends in his sparring match.
        _visit.TalkTo(_visit.Find("Garrick"));
        // Takes the first option where there is a choice and Space elsewhere, until the talk ends;
        // the cap of 20 presses keeps a stuck talk from looping for ever.
        for (int i = 0; i < 20 && VillageVisit.State == StateManager.playerDialogueInteractionState; i++)
            _visit.PressKey(VillageVisit.Runner.GetCurrentDataType() is OptionDialogueData ? Key.Digit1 : Key.Space);
        Assert.True(_visit.Host.StepUntil(() => VillageVisit.State == StateManager.combatPlayerTurn, 600));
        var manager = CombatManager.instance!;
        int turn = manager.cur_Combatant;

        _visit.PressKey(Key.G);
        Assert.True(_visit.Find("Quest Log").ActiveInTree);
        Assert.False(_visit.Find("Quest Tracker", includeInactive: true).ActiveFlag);
        // Three keys pressed under the open log; neither the state nor the combatant may change.
        _visit.PressKey(Key.T);
        _visit.PressKey(Key.Digit1);
        _visit.PressKey(Key.Tab);
        Assert.Same(StateManager.combatPlayerTurn, VillageVisit.State);
        Assert.Equal(turn, manager.cur_Combatant);

        _visit.PressKey(Key.Escape);
        Assert.False(_visit.Find("Quest Log", includeInactive: true).ActiveFlag);
        // The same T now leaves the player's turn, which shows that the log was what held it back
        // before.
        _visit.PressKey(Key.T);
        Assert.NotSame(StateManager.combatPlayerTurn, VillageVisit.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Backspace_or_a_gamepads_B_closes_the_log_over_an_aimed_skill_and_only_the_next_press_puts_the_aim_away(bool pad)
    {
        _visit.TalkTo(_visit.Find("Garrick"));
        for (int i = 0; i < 20 && VillageVisit.State == StateManager.playerDialogueInteractionState; i++)
            _visit.PressKey(VillageVisit.Runner.GetCurrentDataType() is OptionDialogueData ? Key.Digit1 : Key.Space);
        Assert.True(_visit.Host.StepUntil(() => VillageVisit.State == StateManager.combatPlayerTurn, 600));
        _visit.PressKey(Key.Digit1);
        // A skill is now being aimed, so there are two things a back press could close.
        Assert.Same(StateManager.combatPlayerRangedAttack, VillageVisit.State);

        _visit.PressKey(Key.G);
        Assert.True(_visit.Find("Quest Log").ActiveInTree);
        Back();
        Assert.False(_visit.Find("Quest Log", includeInactive: true).ActiveFlag);
        Assert.Same(StateManager.combatPlayerRangedAttack, VillageVisit.State);
        Back();
        Assert.Same(StateManager.combatPlayerTurn, VillageVisit.State);

        // One back press by key or pad; the pad button is held for a frame and released in the
        // next, so two calls count as two presses.
        void Back()
        {
            if (!pad)
            {
                _visit.PressKey(Key.Backspace);
                return;
            }
            _visit.Host.Input.PadDown(PadButton.East);
            _visit.Host.Step();
            _visit.Host.Input.PadUp(PadButton.East);
            _visit.Host.Step();
        }
    }

    public void Dispose() => _visit.Dispose();
}

using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;
using Hearthvale.Game.Tests.Playthrough;

namespace Hearthvale.Game.Tests.Village;

/// <summary>Leaving the village for the menu in the middle of something, and coming back.</summary>
public sealed class LeavingMidwayTests : IDisposable
{
    private readonly ShippedGame _game = new();

    public void Dispose() => _game.Dispose();

    private static PlayerBaseState? State => StateManager.instance!.currentState;

    // The states outlive the scene: the one current as the village went kept its handler on the action
    // button, so back in the village the button was lit for nothing and a press ran the stale handler.
    [Theory]
    [InlineData("walk")]
    [InlineData("talk")]
    [InlineData("turn")]
    public void Leaving_mid_walk_talk_or_turn_leaves_no_handler_on_the_action_button_and_the_village_plays_on(string midway)
    {
        _game.Press(Key.Digit2);
        _game.WaitForScene("Village");
        switch (midway)
        {
            case "walk":
                _game.Tap(new Vector3(2.5f, 0f, 6f));
                Assert.Same(StateManager.playerWalkingState, State);
                break;
            case "talk":
                _game.Tap(_game.Find("Elda").Transform.Position + new Vector3(0f, 1f, 0f));
                Assert.True(_game.Host.StepUntil(() => State == StateManager.playerDialogueInteractionState, 900));
                break;
            default:
                _game.Tap(_game.Find("Garrick").Transform.Position + new Vector3(0f, 1f, 0f));
                for (int i = 0; i < 40 && State != StateManager.combatPlayerTurn; i++)
                {
                    _game.Host.StepFor(0.3f);
                    if (State == StateManager.playerDialogueInteractionState)
                        _game.Press(DialogueManager.instance!.GetCurrentDataType() is OptionDialogueData ? Key.Digit1 : Key.Space);
                }
                Assert.Same(StateManager.combatPlayerTurn, State);
                // A path drawn, so the press would walk it.
                _game.Tap(_game.World.FindWithTag("Player")!.Transform.Position + new Vector3(1.5f, 0f, 0f));
                break;
        }
        Assert.True(MobileInteraction.Click.HandlerCount > 0);
        _game.Click("Menu Button");
        _game.WaitForScene("Start");
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);

        _game.Press(Key.Digit2);
        _game.WaitForScene("Village");
        Assert.Same(StateManager.playerIdleState, State);
        Assert.Equal(0, MobileInteraction.Click.HandlerCount);
        _game.Press(Key.Space);
        // Back where the fight began when it was left mid-turn: beside Garrick, who offers the bout again.
        var talker = _game.Find(midway == "turn" ? "Garrick" : "Elda");
        _game.Tap(talker.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.True(_game.Host.StepUntil(() => State == StateManager.playerDialogueInteractionState, 900));
        // Not today, Garrick.
        var answer = midway == "turn" ? Key.Digit2 : Key.Digit1;
        for (int i = 0; i < 30 && State == StateManager.playerDialogueInteractionState; i++)
            _game.Press(DialogueManager.instance!.GetCurrentDataType() is OptionDialogueData ? answer : Key.Space);
        Assert.Same(StateManager.playerIdleState, State);
        Assert.Empty(_game.Trouble());
    }
}

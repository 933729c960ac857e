using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The spar with Garrick played on a gamepad alone: walking up, talking, answering, aiming, striking.</summary>
public sealed class GamepadFightTests : IDisposable
{
    private readonly VillageVisit _visit = new();

    public void Dispose() => _visit.Dispose();

    private static PlayerBaseState? State => VillageVisit.State;

    private void Pad(PadButton button) => _visit.Host.PressPad(button);

    [Fact]
    public void The_spar_is_talked_into_answered_and_won_on_a_gamepad_alone()
    {
        var host = _visit.Host;
        var garrick = _visit.Find("Garrick").Get<EnemyCharacter>()!;

        // The stick walks up to him, round the barrels by the square, X talks, A goes through the lines.
        Vector3[] route = [new(-2f, 0f, 3f), new(-2.5f, 0f, 10f), garrick.Transform.Position];
        foreach (var corner in route)
        {
            float stop = corner == route[^1] ? 1.6f : 0.4f;
            for (int i = 0; i < 900 && VillageVisit.Flat(_visit.Player.Transform.Position, corner) > stop; i++)
            {
                var to = _visit.ScreenOf(corner) - _visit.ScreenOf(_visit.Player.Transform.Position);
                host.Input.LeftStick = Vector2.Normalize(new Vector2(to.X, -to.Y));
                host.Step();
            }
        }
        host.Input.LeftStick = Vector2.Zero;
        Assert.True(host.StepUntil(() => State == StateManager.playerIdleState, 300));
        Pad(PadButton.West);
        Assert.True(_visit.InConversationWith(garrick.SceneObject), $"{State}");
        for (int i = 0; i < 10 && VillageVisit.Runner.GetCurrentDataType() is not OptionDialogueData; i++)
            Pad(PadButton.South);
        Assert.IsType<OptionDialogueData>(VillageVisit.Runner.GetCurrentDataType());

        // The d-pad lights an answer (down lights the first, down again the second, up goes back); A picks it.
        var keys = _visit.Find("HUD").Get<DialogueKeys>()!;
        Pad(PadButton.DpadDown);
        Pad(PadButton.DpadDown);
        Assert.Contains("Not today", keys.Lit!.SceneObject.FindInDescendants<Text>()!.Value, StringComparison.Ordinal);
        Pad(PadButton.DpadUp);
        Assert.Contains("Spar", keys.Lit!.SceneObject.FindInDescendants<Text>()!.Value, StringComparison.Ordinal);
        Assert.Equal(UiButtonState.Highlighted, keys.Lit.State);
        Pad(PadButton.South);
        // The pick's press is not also the first line's advance.
        Assert.Contains("Fists and wits", _visit.Line, StringComparison.Ordinal);
        Pad(PadButton.South);
        Assert.True(host.StepUntil(() => State == StateManager.combatPlayerTurn, 300), $"{State}");

        // The fight: X aims a skill (again: the next, then away), RB puts the aim or the plan on him, A
        // lets go or walks and strikes, B takes an aim back, Y ends the turn.
        var manager = CombatManager.instance!;
        var player = manager.combatants.OfType<PlayerCharacter>().Single();
        Pad(PadButton.West);
        Assert.Same(StateManager.combatPlayerRangedAttack, State);
        Assert.Equal("Stone", manager.cur_skill!.skillName);
        Pad(PadButton.West);
        Assert.Equal("Ember", manager.cur_skill!.skillName);
        Pad(PadButton.East);
        Assert.Same(StateManager.combatPlayerTurn, State);
        Assert.Equal(4f, player.charData!.cur_ActionPoint);

        bool thrown = false;
        bool Over() => State == StateManager.playerIdleState || State == StateManager.playerDialogueInteractionState;
        for (int turn = 0; turn < 16 && !Over(); turn++)
        {
            Assert.True(host.StepUntil(() => State == StateManager.combatPlayerTurn || Over() || manager.fightLost, 2400), $"{State}");
            Assert.False(manager.fightLost);
            if (Over())
                break;
            float ap = player.charData.cur_ActionPoint;
            if (!thrown && ap >= 3f)
            {
                thrown = true;
                int hp = garrick.charData!.GetStat(StatType.Cur_Hp);
                Pad(PadButton.West);
                Pad(PadButton.RightShoulder);
                Assert.Same(garrick, manager.target);
                Pad(PadButton.South);
                Assert.Same(StateManager.combatPlayerWait, State);
                Assert.True(host.StepUntil(() => garrick.charData.GetStat(StatType.Cur_Hp) < hp, 120));
            }
            else if (ap >= 2f)
            {
                Pad(PadButton.RightShoulder);
                Assert.Same(garrick, StateManager.combatPlayerTurn.hit.SceneObject.Get<Character>());
                Pad(PadButton.South);
                host.StepUntil(() => State != StateManager.combatPlayerWalk, 900);
            }
            else
            {
                Pad(PadButton.North);
            }
        }
        Assert.True(thrown);
        Assert.True(garrick.charData!.GetStat(StatType.Cur_Hp) <= 0);
        // Beaten, he has a word, which A talks through too.
        for (int line = 0; line < 20 && State == StateManager.playerDialogueInteractionState; line++)
            Pad(PadButton.South);
        Assert.Same(StateManager.playerIdleState, State);
    }
}

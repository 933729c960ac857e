using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// The fight's keys, as the controls table binds them: end turn, the skill buttons (and the gamepad's one
/// button that steps through them), and the defeat window's two choices.
/// </summary>
public sealed class CombatKeys : Component
{
    /// <summary>The skill buttons, skill 1 first.</summary>
    public List<SkillButton> skillButtons = new();

    /// <summary>Whose skills the keys past the buttons ask for.</summary>
    public Character? player;

    protected override void OnFrame()
    {
        var ui = CombatUiManager.instance;
        if (!ui.IsAlive())
            return;
        var input = World.Input;
        if (ui.defeatWindow is { ActiveFlag: true })
        {
            if (CombatControls.TryAgain.WentDown(input))
                ui.TryAgain();
            else if (ExplorationControls.BackToMenu.WentDown(input))
                ui.BackToMenu();
            return;
        }
        if (CombatControls.EndTurn.WentDown(input))
            ui.EndTurnPressed();
        if (CombatControls.NextSkill.WentDown(input))
            NextSkill();
        int skill = CombatControls.Skills.WhichWentDown(input);
        if (skill < 0)
            return;
        if (skill < skillButtons.Count)
            skillButtons[skill].Press();
        else
            player?.UseSkill(skill);
    }

    /// <summary>From the turn, aims the first skill the points pay for; while aiming, the next one after it, or past the last puts the aim away.</summary>
    public void NextSkill()
    {
        var states = StateManager.instance;
        if (player?.charData is not { } data || !states.IsAlive())
            return;
        int from = 0;
        if (states.currentState == StateManager.combatPlayerRangedAttack)
        {
            from = data.skills.IndexOf(CombatManager.instance!.cur_skill!) + 1;
            StateManager.combatPlayerRangedAttack.Cancel();
        }
        else if (states.currentState != StateManager.combatPlayerTurn)
        {
            return;
        }
        for (int k = from; k < data.skills.Count; k++)
        {
            if (data.skills[k].skillCost > data.cur_ActionPoint)
                continue;
            player.UseSkill(k);
            return;
        }
    }
}

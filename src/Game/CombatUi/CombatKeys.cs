using Hearthvale.Engine;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.CombatUi;

/// <summary>The fight's keys, as the controls table binds them: end turn, the skill buttons, and the defeat window's two choices.</summary>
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
        int skill = CombatControls.Skills.WhichWentDown(input);
        if (skill < 0)
            return;
        if (skill < skillButtons.Count)
            skillButtons[skill].Press();
        else
            player?.UseSkill(skill);
    }
}

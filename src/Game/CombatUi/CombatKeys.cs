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
        if (!ui.IsAlive() || ModalWindows.AnyOpen(World))
            return;
        var input = World.Input;
        if (ui.defeatWindow is { ActiveFlag: true })
        {
            if (Controls.TryAgain.WentDown(input))
                ui.TryAgain();
            else if (Controls.BackToMenu.WentDown(input))
                ui.BackToMenu();
            return;
        }
        if (Controls.EndTurn.WentDown(input))
            ui.EndTurnPressed();
        int skill = Controls.Skills.WhichWentDown(input);
        if (skill < 0)
            return;
        if (skill < skillButtons.Count)
            skillButtons[skill].Press();
        else
            player?.UseSkill(skill);
    }
}

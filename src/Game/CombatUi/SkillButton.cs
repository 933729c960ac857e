using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// A skill button of the player's turn: shows the skill's name, cost and effect, is dimmed while the
/// points do not cover it, and a second press while aiming that skill puts the aim away without paying.
/// </summary>
public sealed class SkillButton : Component
{
    public Character? character;

    /// <summary>Index into the character's skills.</summary>
    public int skillNum;

    public Text? nameText;
    public Text? costText;

    /// <summary>What the skill does to its target ("8 dmg", "no dmg · dazes").</summary>
    public Text? effectText;

    /// <summary>The face that is dimmed while the skill cannot be paid for.</summary>
    public Graphic? face;

    public float dimmedAlpha = 0.35f;

    private Skill? _shown;
    private int _shownStrength = int.MinValue;

    public Skill? Skill => character?.charData is { } data && skillNum >= 0 && skillNum < data.skills.Count ? data.skills[skillNum] : null;

    public void Press()
    {
        var states = StateManager.instance;
        if (!states.IsAlive() || character is null)
            return;
        var manager = CombatManager.instance;
        if (states.currentState == StateManager.combatPlayerRangedAttack && manager.IsAlive() && manager.cur_skill == Skill)
        {
            StateManager.combatPlayerRangedAttack.Cancel();
            return;
        }
        character.UseSkill(skillNum);
    }

    protected override void OnFrame()
    {
        var skill = Skill;
        int strength = character?.charData?.FindStat(StatType.Str)?.value ?? 0;
        if (skill != _shown || strength != _shownStrength)
        {
            _shown = skill;
            _shownStrength = strength;
            if (nameText is not null)
                nameText.Value = skill?.skillName ?? "";
            if (costText is not null)
                costText.Value = skill is null ? "" : skill.skillCost.ToString(CultureInfo.InvariantCulture) + " AP";
            if (effectText is not null)
                effectText.Value = skill is null ? "" : skill.Effect(character!);
        }
        if (face is null)
            return;
        bool affordable = skill is not null && character!.charData!.cur_ActionPoint >= skill.skillCost;
        var tint = face.Tint;
        float alpha = affordable ? 1f : dimmedAlpha;
        if (tint.A != alpha)
            face.Tint = tint with { A = alpha };
    }
}

using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.State;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// Explains a skill: while the pointer is over its button, or while it is being aimed (so keys and a
/// gamepad learn it too), the tip above the skill buttons says what it does, what it costs and what it deals.
/// </summary>
public sealed class SkillTip : Component
{
    public List<SkillButton> buttons = new();

    public SceneObject? box;

    public Text? text;

    private Skill? _shown;

    /// <summary>The skill the tip explains now, or none.</summary>
    public Skill? Shown => box is { ActiveFlag: true } ? _shown : null;

    protected override void OnFrame()
    {
        var skill = Explained(out var button);
        if (skill is null || button?.character is not { } user)
        {
            _shown = null;
            if (box is not null && box.ActiveFlag)
                box.SetActiveFlag(false);
            return;
        }
        if (skill != _shown && text is not null)
            text.Value = Describe(skill, user);
        _shown = skill;
        if (box is not null && !box.ActiveFlag)
            box.SetActiveFlag(true);
    }

    /// <summary>The tip's words for <paramref name="skill"/> in the hands of <paramref name="user"/>.</summary>
    public static string Describe(Skill skill, Character user) =>
        $"{skill.skillName} ({skill.skillCost} AP, {skill.Effect(user)}): {skill.description}";

    private Skill? Explained(out SkillButton? button)
    {
        foreach (var b in buttons)
        {
            if (b.IsAlive() && b.IsLive && b.Get<Button>() is { State: UiButtonState.Highlighted or UiButtonState.Pressed })
            {
                button = b;
                return b.Skill;
            }
        }
        button = null;
        var state = StateManager.instance.OrNull()?.currentState;
        if (state != StateManager.combatPlayerRangedAttack || CombatManager.instance.OrNull()?.cur_skill is not { } aimed)
            return null;
        foreach (var b in buttons)
        {
            if (b.IsAlive() && b.Skill == aimed)
                button = b;
        }
        return aimed;
    }
}

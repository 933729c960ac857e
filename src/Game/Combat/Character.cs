using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>
/// Everything that can fight or be shot at. On first activation the authored data is replaced by a
/// private copy, so damage to one character never shows on another made from the same asset.
/// </summary>
public class Character : Component
{
    public CharacterData? charData;

    /// <summary>Raised when this character has taken damage; portraits refresh their health bars.</summary>
    public GameEvent onDamage = new();

    /// <summary>Money a shooter kill of this character earns.</summary>
    public int score;

    /// <summary>
    /// The animator state a fall plays at 0 hit points: "Death", or for a sparring partner the state in
    /// which he yields (and gets up again).
    /// </summary>
    public string fallState = "Death";

    private NavAgent? _agent;
    private NavObstacle? _obstacle;
    private Animator? _anim;

    /// <summary>The navigation agent that walks this character (on its object or below).</summary>
    public NavAgent? Agent => _agent.IsAlive() ? _agent : _agent = FindInDescendants<NavAgent>(includeInactive: true);

    /// <summary>The navigation obstacle this character becomes while others act (on its object or below).</summary>
    public NavObstacle? Obstacle => _obstacle.IsAlive() ? _obstacle : _obstacle = FindInDescendants<NavObstacle>(includeInactive: true);

    /// <summary>The animator that plays this character's poses (on its object or below).</summary>
    public Animator? Anim => _anim.IsAlive() ? _anim : _anim = FindInDescendants<Animator>(includeInactive: true);

    protected override void OnActivate() => CopyCharacterData();

    /// <summary>The activation step a derived kind runs itself when it replaces the base one.</summary>
    protected void CopyCharacterData()
    {
        if (charData is not null)
            charData = charData.Copy();
    }

    /// <summary>Raises <see cref="onDamage"/>; an entry point for animation events and controls.</summary>
    public void OnDamageCalculation() => onDamage.Raise();

    /// <summary>
    /// Animation event at the moment a blow lands: whichever character it arrives on, the combat
    /// manager's current target reacts.
    /// </summary>
    public void HitReaction() => CombatManager.instance!.TriggerReaction();

    /// <summary>A skill button: chooses skill <paramref name="skillNum"/> and starts aiming when the points cover it.</summary>
    public void UseSkill(int skillNum)
    {
        if (StateManager.instance!.currentState != StateManager.combatPlayerTurn)
            return;
        var skills = charData!.skills;
        if (skillNum < 0 || skillNum >= skills.Count)
        {
            Log.Warning($"{Name} has no skill {skillNum} (it has {skills.Count}).");
            return;
        }
        var skill = skills[skillNum];
        CombatManager.instance!.cur_skill = skill;
        if (charData.cur_ActionPoint >= skill.skillCost)
        {
            Hints.Done(World, CombatHints.Skills);
            skill.TargetSelect(this);
        }
    }
}

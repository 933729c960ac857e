using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Combat;

/// <summary>An aimed attack of the player character: its cost, poses and what it creates on launch.</summary>
public class Skill : DataAsset
{
    public string skillName = "";
    public int skillCost;
    public float heightTime;
    public string animStaticPose = "";
    public string animActionPose = "";
    public Template? projectile;

    /// <summary>What the skill does beyond its damage, in a word or two for its button ("dazes").</summary>
    public string effect = "";

    /// <summary>What the skill does, in a sentence or two, for the tip its button shows.</summary>
    public string description = "";

    /// <summary>What the skill does to a target, as short as its button has room for.</summary>
    public virtual string Effect(Character user) => effect;

    /// <summary>The damage part of <see cref="Effect"/>, joined to the authored rest.</summary>
    protected string WithEffect(string damage) => effect.Length > 0 ? damage + " \u00b7 " + effect : damage;

    /// <summary>Launch along a drawn arc with a launch velocity.</summary>
    public virtual void Use(Character user, LineRenderer line, Vector3 force) => user.World.Log.Info("use 01");

    /// <summary>Launch at a target along a drawn line toward a point.</summary>
    public virtual void Use(Character user, Character? target, LineRenderer line, Vector3 dir)
    {
    }

    /// <summary>Takes the skill's static pose and starts aiming.</summary>
    public void TargetSelect(Character user)
    {
        user.Anim!.Play(animStaticPose);
        StateManager.instance!.TransitionToState(StateManager.combatPlayerRangedAttack);
    }

    /// <summary>Pays the cost, shows the points and plays the launch pose.</summary>
    protected void Pay(Character user)
    {
        var data = user.charData!;
        data.cur_ActionPoint -= skillCost;
        CombatUi.CombatUiManager.instance!.InitialiseAPList(data.cur_ActionPoint, data.max_ActionPoint);
        user.Anim!.Play(animActionPose);
    }
}

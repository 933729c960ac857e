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

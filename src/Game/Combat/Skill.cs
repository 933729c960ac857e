using Hearthvale.Engine;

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
}

namespace Hearthvale.Game.Combat;

/// <summary>Melee or ranged reach, for characters' data; nothing reads it yet.</summary>
public enum AttackRangeType
{
    Melee = 0,
    Ranged = 1,
}

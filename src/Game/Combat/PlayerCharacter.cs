namespace Hearthvale.Game.Combat;

/// <summary>The player's figure; the player-turn rules drive it in a fight.</summary>
public partial class PlayerCharacter : Character
{
    /// <summary>Back to full hit points (the maximum), as after a won fight.</summary>
    public void RestoreHitPoints()
    {
        if (charData?.FindStat(StatType.Max_Hp) is { } max && charData.FindStat(StatType.Cur_Hp) is { } hp)
            hp.value = max.value;
    }
}

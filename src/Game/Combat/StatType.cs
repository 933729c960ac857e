namespace Hearthvale.Game.Combat;

/// <summary>Which stat a <see cref="Stat"/> entry holds; the numbers are part of saved and authored data.</summary>
public enum StatType
{
    Lvl = 0,
    Cur_Hp = 1,
    Max_Hp = 2,
    Cur_Mana = 3,
    Max_Mana = 4,
    Str = 5,
    Int = 6,
    Dex = 7,
    End = 8,
    Agility = 9,
}

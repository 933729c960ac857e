namespace Hearthvale.Game.Combat;

/// <summary>One stat of a character: which, and its value. Owned by its character data's list.</summary>
public sealed class Stat
{
    public StatType name;
    public int value;

    public Stat()
    {
    }

    public Stat(StatType name, int value)
    {
        this.name = name;
        this.value = value;
    }

    public override string ToString() => $"{name} {value}";
}

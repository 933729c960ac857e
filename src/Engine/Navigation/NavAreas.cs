namespace Hearthvale.Engine.Navigation;

/// <summary>Area types and masks. Each surface carries one area index (0 to 31); a query walks only
/// through areas whose bit is set in its mask.</summary>
public static class NavAreas
{
    /// <summary>The default area of every walkable surface.</summary>
    public const int Walkable = 0;

    /// <summary>Mask that accepts every area.</summary>
    public const int AllAreas = -1;

    public static int MaskOf(int area) => 1 << area;
}

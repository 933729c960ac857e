namespace Hearthvale.Engine.UI;

public static class UiAlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this UiAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower: measured from the top, as screens count.</summary>
    public static float FromTop(this UiAlignment a) => (int)a / 3 * 0.5f;
}

namespace Hearthvale.Engine.UI;

/// <summary>Where content sits inside a box: a layout's children, or a text's lines.</summary>
public enum UiAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

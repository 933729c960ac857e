namespace Hearthvale.Engine.UI;

/// <summary>How a button looks: each state has its own tint.</summary>
public enum UiButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

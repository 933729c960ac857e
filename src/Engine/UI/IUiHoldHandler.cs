namespace Hearthvale.Engine.UI;

/// <summary>Every frame while the pointer that went down on this element is held, the press frame included.</summary>
public interface IUiHoldHandler : IUiPointerHandler
{
    void OnHold(UiPointerEvent pointer);
}

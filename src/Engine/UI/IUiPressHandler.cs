namespace Hearthvale.Engine.UI;

/// <summary>The pointer went down on this element.</summary>
public interface IUiPressHandler : IUiPointerHandler
{
    void OnPress(UiPointerEvent pointer);
}

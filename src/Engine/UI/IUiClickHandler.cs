namespace Hearthvale.Engine.UI;

/// <summary>The pointer went down and came up again over this same element.</summary>
public interface IUiClickHandler : IUiPointerHandler
{
    void OnClick(UiPointerEvent pointer);
}

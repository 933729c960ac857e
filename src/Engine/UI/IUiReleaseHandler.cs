namespace Hearthvale.Engine.UI;

/// <summary>The pointer that went down on this element came up, wherever it is now.</summary>
public interface IUiReleaseHandler : IUiPointerHandler
{
    void OnRelease(UiPointerEvent pointer);
}

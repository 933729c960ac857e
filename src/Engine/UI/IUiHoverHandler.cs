namespace Hearthvale.Engine.UI;

/// <summary>A pointer came over this element (or a child of it) and later left it.</summary>
public interface IUiHoverHandler
{
    void OnHoverEnter(UiPointerEvent pointer);

    void OnHoverExit(UiPointerEvent pointer);
}

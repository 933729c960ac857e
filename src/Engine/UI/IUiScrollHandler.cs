namespace Hearthvale.Engine.UI;

/// <summary>
/// The mouse wheel turned while the pointer was over this element (or a child of it): the nearest
/// such object up from the element under the pointer gets <see cref="UiPointerEvent.ScrollDelta"/>.
/// It is not a pointer handler, so it takes no presses away from buttons inside it.
/// </summary>
public interface IUiScrollHandler
{
    void OnScroll(UiPointerEvent pointer);
}

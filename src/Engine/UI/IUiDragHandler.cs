namespace Hearthvale.Engine.UI;

/// <summary>
/// A press on this element that moved further than the event system's drag threshold: begin once,
/// then a drag call for every frame in which the pointer moved, then end on release.
/// </summary>
public interface IUiDragHandler : IUiPointerHandler
{
    void OnDragBegin(UiPointerEvent pointer);

    void OnDrag(UiPointerEvent pointer);

    void OnDragEnd(UiPointerEvent pointer);
}

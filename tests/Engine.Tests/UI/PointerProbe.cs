/*
 * Appends one string to Calls for each pointer callback, in order of arrival, so a test can
 * compare the whole sequence as well as which calls came.
 */
using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Tests.UI;

/// <summary>Records every pointer call it receives, as "kind" or "kind dx,dy" for drags.</summary>
internal sealed class PointerProbe : Component, IUiPressHandler, IUiReleaseHandler, IUiClickHandler, IUiHoldHandler, IUiDragHandler
{
    public List<string> Calls = new();

    public void OnPress(UiPointerEvent pointer) => Calls.Add("press");

    public void OnRelease(UiPointerEvent pointer) => Calls.Add("release");

    public void OnClick(UiPointerEvent pointer) => Calls.Add("click");

    public void OnHold(UiPointerEvent pointer) => Calls.Add("hold");

    public void OnDragBegin(UiPointerEvent pointer) => Calls.Add("begin");

    /// <summary>
    /// The numbers are formatted in the current culture, so whole-number deltas give the same text
    /// everywhere while fractions may not.
    /// </summary>
    public void OnDrag(UiPointerEvent pointer) => Calls.Add($"drag {pointer.Delta.X},{pointer.Delta.Y}");

    public void OnDragEnd(UiPointerEvent pointer) => Calls.Add("end");
}

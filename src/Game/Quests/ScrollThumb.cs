using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Quests;

/// <summary>
/// A thin bar beside a scroll view that shows how much of its content is in view and where: the thumb's
/// length is the viewport's share of the content, its place the scroll position's share of the range.
/// Track and thumb show only while there is something to scroll to.
/// </summary>
public sealed class ScrollThumb : Component
{
    public ScrollView? view;

    /// <summary>The bar the thumb runs along; its top is where the thumb starts.</summary>
    public UiRect? track;

    /// <summary>Anchored and pivoted to the track's top.</summary>
    public UiRect? thumb;

    /// <summary>The shortest the thumb gets, in canvas units.</summary>
    public float minLength = 48f;

    /// <summary>How far the content must reach past the view, in canvas units, before the bar shows: a few units are not worth a bar.</summary>
    public float minRange = 24f;

    protected override void OnLateFrame()
    {
        if (!view.IsAlive() || !track.IsAlive() || !thumb.IsAlive())
            return;
        float range = view.MaxScroll.Y;
        bool scrolls = range > minRange;
        if (track.SceneObject.ActiveFlag != scrolls)
            track.SceneObject.SetActiveFlag(scrolls);
        if (!scrolls)
            return;
        float length = track.Height;
        float shown = view.Rect.Height;
        float thumbLength = Math.Clamp(length * shown / (shown + range), MathF.Min(minLength, length), length);
        float at = (length - thumbLength) * Math.Clamp(view.ScrollPosition.Y / range, 0f, 1f);
        thumb.SizeDelta = new Vector2(thumb.SizeDelta.X, thumbLength);
        thumb.AnchoredPosition = new Vector2(thumb.AnchoredPosition.X, -at);
    }
}

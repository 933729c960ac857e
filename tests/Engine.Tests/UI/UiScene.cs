/*
 * Builds small UI scenes in code for the widget tests. Start wraps the caller's build action in a
 * one-canvas scene and runs it in a headless host, and the extension methods add children below a
 * given component. They stack: a button is an image with a Button on it, and an image is a placed
 * rect with an Image on it.
 */
using System.Numerics;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Tests.UI;

/// <summary>A started host whose scene is one canvas (reference 1920x1080, matching width) built by the caller.</summary>
internal static class UiScene
{
    public static HeadlessHost Start(Action<GameWorld, Canvas> build, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(new BuildList(new CodeScene("Ui", w =>
        {
            var canvas = w.CreateObject("Canvas").Attach<Canvas>();
            build(w, canvas);
        })), screenWidth: width, screenHeight: height);
        return host.Start(0);
    }

    /// <summary>A child element: its size, anchored position, and one anchor point (default the centre) that is also its pivot unless given.</summary>
    public static UiRect AddRect(this Component parent, string name, float width, float height, float x = 0f, float y = 0f, Vector2? anchor = null, Vector2? pivot = null)
    {
        // Both anchors take the same point, so the parent's size adds nothing and SizeDelta is the
        // element's actual size.
        var o = parent.SceneObject.CreateChild(name);
        var r = o.Attach<UiRect>();
        var a = anchor ?? new Vector2(0.5f);
        r.SetAnchors(a, a);
        r.Pivot = pivot ?? a;
        r.SizeDelta = new Vector2(width, height);
        r.AnchoredPosition = new Vector2(x, y);
        return r;
    }

    public static Image AddImage(this Component parent, string name, float width, float height, float x = 0f, float y = 0f, Vector2? anchor = null)
        => parent.AddRect(name, width, height, x, y, anchor).SceneObject.Attach<Image>();

    public static Button AddButton(this Component parent, string name, float width, float height, float x = 0f, float y = 0f)
    {
        var image = parent.AddImage(name, width, height, x, y);
        return image.SceneObject.Attach<Button>();
    }

    /// <summary>
    /// The rect's own width is a fixed 10 units; the caller's width goes only into MinWidth, so a
    /// row's layout has to apply it.
    /// </summary>
    public static LayoutElement Slot(this Component row, string name, float minWidth, float height = 50f)
    {
        var r = row.AddRect(name, 10f, height, anchor: new Vector2(0f, 1f), pivot: new Vector2(0.5f));
        var e = r.SceneObject.Attach<LayoutElement>();
        e.MinWidth = minWidth;
        return e;
    }
}

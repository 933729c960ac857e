namespace Hearthvale.Engine.UI;

/// <summary>
/// The world's screen UI: its canvases, the layout pass (once per frame at <see cref="FrameStage.Layout"/>,
/// after every change of the frame) and the order in which graphics are drawn and hit. The pass walks
/// each canvas depth first in sibling order, so later siblings and children draw over earlier ones, and
/// canvases draw in ascending sort order.
/// </summary>
public sealed class UiSystem
{
    private readonly GameWorld _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _drawOrder = new();
    private int _nextCanvasOrder;

    internal UiSystem(GameWorld world) => _world = world;

    public static UiSystem Of(GameWorld world) => world.EngineService<UiSystem>();

    /// <summary>Raised with every button click, before the button's own handlers (a click sound listens here).</summary>
    public GameEvent<Button> ButtonClicked { get; } = new();

    /// <summary>How much bigger than its design every canvas that scales with the screen is drawn (the player's text size), 0.5 to 2.</summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = Math.Clamp(value, 0.5f, 2f);
    }

    private float _interfaceScale = 1f;

    /// <summary>Counts layout passes; an element laid out in the latest one reads <see cref="UiRect.IsLaidOut"/>.</summary>
    public int PassCount { get; private set; }

    /// <summary>Live canvases in drawing order, as of the last pass.</summary>
    public IReadOnlyList<Canvas> Canvases => _sorted;

    /// <summary>
    /// Every graphic to draw, bottom first, as of the last pass; hit tests walk it from the top. A drawer
    /// draws each over the scene at its <see cref="UiRect.ScreenRect"/> in <see cref="Graphic.DrawColor"/>:
    /// an <see cref="Image"/> its sprite (or a plain box) within <see cref="Image.ContentScreenRect"/>, cut
    /// to <see cref="Image.FilledScreenRect"/> or <see cref="Image.RadialSlice"/> by its fill; a
    /// <see cref="Text"/> its string at <see cref="Text.ScreenFontSize"/>, aligned and wrapped as it says;
    /// a graphic inside a scroll view (<see cref="UiRect.IsClipped"/>) only within <see cref="UiRect.ClipRect"/>.
    /// </summary>
    public IReadOnlyList<Graphic> DrawOrder => _drawOrder;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
            return;
        canvas.Order = _nextCanvasOrder++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The layout pass; the frame loop runs it, tests and tools may run it between frames.</summary>
    public void RunLayout()
    {
        PassCount++;
        _drawOrder.Clear();
        SortCanvases();
        var screen = _world.ScreenSize;
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsLive)
                continue;
            var root = canvas.Rect;
            root.LayOutAsCanvas(screen, canvas.UpdateScaleFactor(screen), canvas, this);
            if (root.Graphic is { } g && g.IsLive)
                _drawOrder.Add(g);
            LayOutChildren(root, canvas);
        }
    }

    private void LayOutChildren(UiRect parent, Canvas canvas)
    {
        if (parent.Group is { } group && group.IsLive)
            group.Arrange(parent, PassCount);
        var children = parent.SceneObject.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            if (!o.ActiveInTree || o.DestroyPending)
                continue;
            var r = o.Get<UiRect>();
            // Objects without a rectangle are not UI; a nested canvas is a root of its own.
            if (r is null || r.OwnCanvas is not null)
                continue;
            r.Reconcile();
            // A scroll view's content is anchored before it is sized and placed once its size is known.
            var scroll = parent.Scroll is { } sv && sv.IsLive && sv.Content == r ? sv : null;
            scroll?.AnchorContent(r);
            if (r.Group is { } fit && fit.IsLive && (fit.FitWidth || fit.FitHeight))
                fit.FitOwnSize(r, parent, PassCount);
            scroll?.PlaceContent(r, parent.LaidOutSize);
            r.LayOut(parent, canvas, this);
            if (r.Graphic is { } g && g.IsLive)
                _drawOrder.Add(g);
            LayOutChildren(r, canvas);
        }
    }

    // Stable: equal sort orders keep the order the canvases appeared in.
    private void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = _sorted.Count;
            while (j > 0 && Compare(_sorted[j - 1], c) > 0)
                j--;
            _sorted.Insert(j, c);
        }
    }

    private static int Compare(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Order.CompareTo(b.Order);

    /// <summary>Drops graphics hidden or destroyed since the pass, so nothing gone is drawn.</summary>
    internal void PruneDrawOrder()
    {
        int kept = 0;
        for (int i = 0; i < _drawOrder.Count; i++)
        {
            var g = _drawOrder[i];
            if (g.IsLive)
                _drawOrder[kept++] = g;
        }
        if (kept < _drawOrder.Count)
            _drawOrder.RemoveRange(kept, _drawOrder.Count - kept);
    }
}

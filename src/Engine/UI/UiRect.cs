using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside its parent's rectangle.
/// <para>
/// Units and axes. Placement values (anchored position, size delta, <see cref="Rect"/>) are in canvas
/// units (reference pixels, see <see cref="Canvas"/>) with x right and y <b>up</b>, as designers place
/// things: a positive anchored y moves an element up. <see cref="ScreenRect"/> and
/// <see cref="ScreenPivot"/> are the result on screen, in screen pixels with the origin at the top left
/// and y <b>down</b>, the same space as the pointer.
/// </para>
/// <para>
/// Placement. The anchors (fractions of the parent's rectangle, 0,0 bottom left to 1,1 top right) mark
/// a reference box in the parent; the size is that box's size plus <see cref="SizeDelta"/>; the pivot
/// (a fraction of this rectangle) sits at the box's pivot point plus <see cref="AnchoredPosition"/>.
/// The transform's local scale scales the element and its children about the pivot (drawing and hit
/// tests), not its layout.
/// </para>
/// <para>
/// Timing. The layout pass near the end of each frame places children of layout groups and works out
/// where everything is on screen. What a layout group drives (the positions and sizes it gives its
/// children from their layout elements) therefore shows only after that pass: read it from a routine
/// after an end-of-frame wait, or next frame. <see cref="Rect"/> follows the element's own values at
/// once (its size delta and anchors in its parent's current rectangle); <see cref="ScreenRect"/> and
/// <see cref="ScreenPivot"/> are as of the last pass.
/// </para>
/// <para>
/// The transform follows the element: its local position is kept at the pivot's place relative to the
/// parent's pivot. So moving an element to another parent while keeping its world placement keeps its
/// place on screen (its anchored position is worked out again in the new parent), and a move that does
/// not keep the world placement keeps the anchored position.
/// </para>
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // Results of the last layout pass.
    private RectF _rect;
    private RectF _screenRect;
    private Vector2 _screenPivot;
    private Vector2 _screenScale = Vector2.One;
    private int _laidOutPass = -1;
    private UiSystem? _system;
    private RectF _clip;
    private bool _clipped;

    // What the layout last wrote into the transform, to tell our own writes from anyone else's.
    private bool _synced;
    private Transform? _syncedParent;
    private Vector2 _writtenLocal;

    /// <summary>The element's rectangle, adding a <see cref="UiRect"/> to the object when it has none.</summary>
    public static UiRect Of(SceneObject o) => o.Get<UiRect>() ?? o.Attach<UiRect>();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Reconcile(); _anchorMin = value; }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Reconcile(); _anchorMax = value; }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { Reconcile(); _pivot = value; }
    }

    /// <summary>The pivot's offset from the anchors' reference point, canvas units, y up.</summary>
    public Vector2 AnchoredPosition
    {
        get { Reconcile(); return _anchoredPosition; }
        set { Reconcile(); _anchoredPosition = value; }
    }

    /// <summary>The size minus the anchors' span; with both anchors at one point it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Reconcile(); _sizeDelta = value; }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void StretchToParent()
    {
        Reconcile();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// This rectangle in its own space: canvas units, y up, relative to the pivot. It follows the
    /// element's own size delta and anchors at once; sizes a layout group gives it arrive with the pass.
    /// </summary>
    public RectF Rect
    {
        get
        {
            if (OwnCanvas is not null)
                return _rect;
            var size = OwnSize(ParentRect?.Rect.Size ?? Vector2.Zero);
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public float Width => Rect.Width;

    public float Height => Rect.Height;

    public Vector2 Size => Rect.Size;

    /// <summary>The size the current layout pass gave this element (its rectangle's, read during the pass).</summary>
    internal Vector2 LaidOutSize => _rect.Size;

    private Vector2 OwnSize(Vector2 parentSize) => Vector2.Max((_anchorMax - _anchorMin) * parentSize + _sizeDelta, Vector2.Zero);

    /// <summary>Where the element is on screen as of the last layout, scales included: pixels, top left, y down.</summary>
    public RectF ScreenRect => _screenRect;

    /// <summary>The pivot on screen as of the last layout: pixels, top left, y down.</summary>
    public Vector2 ScreenPivot => _screenPivot;

    /// <summary>Whether an element above (a scroll view) cuts this one to <see cref="ClipRect"/>, as of the last layout.</summary>
    public bool IsClipped => _clipped;

    /// <summary>
    /// Where this element may show and take the pointer when <see cref="IsClipped"/>: screen pixels, top
    /// left, y down; the overlap of every clipping element above it. Empty when it is scrolled out of view.
    /// </summary>
    public RectF ClipRect => _clip;

    /// <summary>Whether a point is where this element shows: inside its rectangle and its clip.</summary>
    public bool ShowsAt(Vector2 screenPoint) => _screenRect.Contains(screenPoint) && (!_clipped || _clip.Contains(screenPoint));

    /// <summary>Screen pixels per canvas unit of this element: the canvas scale times every local scale down to here.</summary>
    public Vector2 ScreenScale => _screenScale;

    /// <summary>Whether the latest layout pass placed this element (it is active under an active canvas).</summary>
    public bool IsLaidOut => _system is not null && _laidOutPass == _system.PassCount;

    /// <summary>The canvas that laid this element out last.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The element's opacity after every group above it.</summary>
    public float EffectiveAlpha { get; private set; } = 1f;

    /// <summary>False when a group above (or on) this element turns interaction off.</summary>
    public bool EffectiveInteractable { get; private set; } = true;

    /// <summary>False when a group above (or on) this element lets the pointer through.</summary>
    public bool EffectiveBlocksRaycasts { get; private set; } = true;

    public UiRect? ParentRect => Transform.Parent?.SceneObject.Get<UiRect>();

    /// <summary>A screen point (pixels, y down) in this element's own space (canvas units, y up, from the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        if (MathF.Abs(_screenScale.X) < 1e-6f || MathF.Abs(_screenScale.Y) < 1e-6f)
            return Vector2.Zero;
        return new Vector2((screenPoint.X - _screenPivot.X) / _screenScale.X, (_screenPivot.Y - screenPoint.Y) / _screenScale.Y);
    }

    // Components of the same object that the layout and event passes need, registered as they load.
    internal Graphic? Graphic { get; set; }

    internal LayoutElement? Element { get; set; }

    internal LayoutGroup? Group { get; set; }

    internal UiGroup? GroupSettings { get; set; }

    internal Canvas? OwnCanvas { get; set; }

    internal ScrollView? Scroll { get; set; }

    /// <summary>Whether this element cuts its children to its own rectangle (a scroll view's viewport does).</summary>
    internal bool ClipsChildren => Scroll is { } s && s.IsLive;

    protected override void OnLoad()
    {
        // A copy starts from its own placement values; what the original wrote into its transform is not ours.
        _synced = false;
        _syncedParent = null;
        _laidOutPass = -1;
        _system = null;
        Canvas = null;
    }

    /// <summary>Takes in a move of the transform made by anyone but the layout (a reparent keeping the world placement, a set position).</summary>
    internal void Reconcile()
    {
        if (!_synced)
            return;
        var t = SceneObject.Transform;
        var parent = t.Parent;
        var local = t.LocalPosition;
        bool moved = local.X != _writtenLocal.X || local.Y != _writtenLocal.Y;
        if (!moved && parent == _syncedParent)
            return;
        if (moved && parent?.SceneObject.Get<UiRect>() is { } parentRect)
        {
            var p = parentRect.Rect;
            var reference = p.Min + p.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
            _anchoredPosition = new Vector2(local.X, local.Y) - reference;
        }
        _syncedParent = parent;
        _writtenLocal = new Vector2(local.X, local.Y);
    }

    /// <summary>Driven placement from a layout group: anchors at the parent's top left, a position, and sizes it controls.</summary>
    internal void SetDriven(int axis, float anchored, float size, bool controlSize)
    {
        if (axis == 0)
        {
            _anchorMin.X = 0f;
            _anchorMax.X = 0f;
            _anchoredPosition.X = anchored;
            if (controlSize)
                _sizeDelta.X = size;
        }
        else
        {
            _anchorMin.Y = 1f;
            _anchorMax.Y = 1f;
            _anchoredPosition.Y = anchored;
            if (controlSize)
                _sizeDelta.Y = size;
        }
    }

    /// <summary>The size this element's own values give it inside a parent of the given size.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => OwnSize(parentSize);

    internal void SetPivotAxis(int axis, float value)
    {
        if (axis == 0)
            _pivot.X = value;
        else
            _pivot.Y = value;
    }

    internal void SetSizeDeltaAxis(int axis, float value)
    {
        if (axis == 0)
            _sizeDelta.X = value;
        else
            _sizeDelta.Y = value;
    }

    /// <summary>Span of the anchors along an axis inside a parent of the given size.</summary>
    internal float AnchorSpan(int axis, float parentSize) =>
        axis == 0 ? (_anchorMax.X - _anchorMin.X) * parentSize : (_anchorMax.Y - _anchorMin.Y) * parentSize;

    internal void LayOutAsCanvas(Vector2 screenSize, float scale, Canvas canvas, UiSystem system)
    {
        var size = screenSize / scale;
        _pivot = new Vector2(0.5f);
        _rect = new RectF(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        _screenScale = new Vector2(scale);
        _screenPivot = screenSize * 0.5f;
        _screenRect = new RectF(0f, 0f, screenSize.X, screenSize.Y);
        // The canvas transform maps canvas units to y-up screen pixels, so element transforms stay meaningful.
        var t = SceneObject.Transform;
        var position = new Vector3(screenSize.X * 0.5f, screenSize.Y * 0.5f, 0f);
        if (t.LocalPosition != position)
            t.LocalPosition = position;
        var scale3 = new Vector3(scale, scale, 1f);
        if (t.LocalScale != scale3)
            t.LocalScale = scale3;
        _synced = false;
        _clipped = false;
        _clip = default;
        Finish(canvas, system, 1f, true, true);
    }

    internal void LayOut(UiRect parent, Canvas canvas, UiSystem system)
    {
        var p = parent._rect;
        var anchorMinP = p.Min + _anchorMin * p.Size;
        var span = (_anchorMax - _anchorMin) * p.Size;
        var size = OwnSize(p.Size);
        var pivotLocal = anchorMinP + span * _pivot + _anchoredPosition;
        _rect = new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        var t = SceneObject.Transform;
        var local = t.LocalPosition;
        if (local.X != pivotLocal.X || local.Y != pivotLocal.Y || local.Z != 0f)
            t.LocalPosition = new Vector3(pivotLocal, 0f);
        _synced = true;
        _syncedParent = t.Parent;
        _writtenLocal = pivotLocal;

        var ownScale = t.LocalScale;
        var ps = parent._screenScale;
        _screenScale = ps * new Vector2(ownScale.X, ownScale.Y);
        _screenPivot = parent._screenPivot + new Vector2(ps.X * pivotLocal.X, -ps.Y * pivotLocal.Y);
        var a = _screenPivot + new Vector2(_screenScale.X * _rect.X, -_screenScale.Y * _rect.Y);
        var b = _screenPivot + new Vector2(_screenScale.X * _rect.XMax, -_screenScale.Y * _rect.YMax);
        _screenRect = RectF.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));

        if (parent.ClipsChildren)
        {
            _clip = parent._clipped ? RectF.Intersect(parent._clip, parent._screenRect) : parent._screenRect;
            _clipped = true;
        }
        else
        {
            _clip = parent._clip;
            _clipped = parent._clipped;
        }

        Finish(canvas, system, parent.EffectiveAlpha, parent.EffectiveInteractable, parent.EffectiveBlocksRaycasts);
    }

    private void Finish(Canvas canvas, UiSystem system, float alpha, bool interactable, bool blocks)
    {
        if (GroupSettings is { } g && g.IsLive)
        {
            alpha *= Math.Clamp(g.Alpha, 0f, 1f);
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
        }
        EffectiveAlpha = alpha;
        EffectiveInteractable = interactable;
        EffectiveBlocksRaycasts = blocks;
        Canvas = canvas;
        _system = system;
        _laidOutPass = system.PassCount;
    }

    public override string ToString() => $"UiRect({SceneObject?.Name} {_screenRect})";
}

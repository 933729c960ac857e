using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>
/// Routes the pointer to the UI, once per frame at <see cref="FrameStage.UiEvents"/>, before frame
/// ticks: hover, press, hold, drag, release and click calls to the topmost element that takes them, for
/// the mouse or for every finger on its own. Gameplay still sees every press through Input; it asks
/// <see cref="IsPointerOverUi()"/> whether to leave a press to the UI.
/// <para>
/// Hit tests see the screen as last drawn: rectangles from the last layout pass, topmost first (later
/// canvases over earlier ones, later siblings and children over earlier ones), cut to the scroll views
/// they sit in. Only active graphics with <see cref="Graphic.ReceivesPointer"/> set, under no group that
/// lets the pointer through, are hit.
/// </para>
/// <para>
/// A drag goes to the object that took the press when it takes drags, else to the nearest one above it
/// that does (a scroll view under a list's buttons); a press that became such a drag ends in no click.
/// The wheel goes to the nearest <see cref="IUiScrollHandler"/> under the mouse.
/// </para>
/// <para>
/// While <see cref="PointerScope"/> is set (a modal window is open) only it and what lies inside it take
/// the pointer (and canvases marked <see cref="Canvas.AboveModals"/>); everywhere else the pointer reads as over the UI and reaches nothing, so neither the UI
/// behind nor the scene gets a press.
/// </para>
/// </summary>
public sealed class UiEventSystem
{
    public const int MousePointerId = -1;

    private static readonly Action<IUiPressHandler, UiPointerEvent> s_press = static (h, e) => h.OnPress(e);
    private static readonly Action<IUiReleaseHandler, UiPointerEvent> s_release = static (h, e) => h.OnRelease(e);
    private static readonly Action<IUiClickHandler, UiPointerEvent> s_click = static (h, e) => h.OnClick(e);
    private static readonly Action<IUiHoldHandler, UiPointerEvent> s_hold = static (h, e) => h.OnHold(e);
    private static readonly Action<IUiDragHandler, UiPointerEvent> s_dragBegin = static (h, e) => h.OnDragBegin(e);
    private static readonly Action<IUiDragHandler, UiPointerEvent> s_drag = static (h, e) => h.OnDrag(e);
    private static readonly Action<IUiDragHandler, UiPointerEvent> s_dragEnd = static (h, e) => h.OnDragEnd(e);
    private static readonly Action<IUiHoverHandler, UiPointerEvent> s_enter = static (h, e) => h.OnHoverEnter(e);
    private static readonly Action<IUiHoverHandler, UiPointerEvent> s_exit = static (h, e) => h.OnHoverExit(e);
    private static readonly Action<IUiScrollHandler, UiPointerEvent> s_scroll = static (h, e) => h.OnScroll(e);

    private readonly GameWorld _world;
    private readonly UiSystem _ui;
    private readonly List<UiPointerEvent> _pointers = new();
    private UiRect? _primaryHit;
    private int _frame;

    internal UiEventSystem(GameWorld world, UiSystem ui)
    {
        _world = world;
        _ui = ui;
    }

    public static UiEventSystem Of(GameWorld world) => world.EngineService<UiEventSystem>();

    /// <summary>How far (screen pixels) a press must move before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = 4f;

    /// <summary>
    /// The element that alone takes the pointer while set: only graphics inside it are hit, and a point
    /// outside it hits the scope itself and reaches no handler. The modal window stack sets it.
    /// </summary>
    public UiRect? PointerScope { get; internal set; }

    /// <summary>Whether this frame's mouse wheel went to a UI element (a scroll view), so the scene leaves it alone.</summary>
    public bool ScrollUsedByUi { get; private set; }

    /// <summary>Whether the primary pointer is over a UI element that takes the pointer, as of this frame's UI events.</summary>
    public bool IsPointerOverUi() => _primaryHit is not null;

    /// <summary>The same for one pointer: <see cref="MousePointerId"/> or a touch's finger id.</summary>
    public bool IsPointerOverUi(int pointerId) => Find(pointerId)?.Hit is not null;

    /// <summary>
    /// Whether the UI owns the primary pointer: it is over a UI element, or it is held in a press that went
    /// down over one (a joystick dragged out past its base). Gameplay that reads held presses checks this.
    /// </summary>
    public bool IsPointerUsedByUi() => _primaryHit is not null || PrimaryState() is { IsPressed: true, PressedOverUi: true };

    /// <summary>Every element under a screen point that takes the pointer, topmost first, into <paramref name="results"/> (cleared first).</summary>
    public void Raycast(Vector2 screenPoint, List<UiRect> results)
    {
        results.Clear();
        var scope = LiveScope();
        var order = _ui.DrawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (Takes(g, screenPoint, scope))
                results.Add(g.Rect);
        }
    }

    /// <summary>The topmost element under a screen point that takes the pointer, or null.</summary>
    public UiRect? RaycastTopmost(Vector2 screenPoint)
    {
        var scope = LiveScope();
        var order = _ui.DrawOrder;
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var g = order[i];
            if (Takes(g, screenPoint, scope))
                return g.Rect;
        }
        return null;
    }

    private static bool Takes(Graphic g, Vector2 point, UiRect? scope)
    {
        if (!g.ReceivesPointer || !g.IsLive)
            return false;
        var r = g.Rect;
        return r.EffectiveBlocksRaycasts && r.ShowsAt(point) && (scope is null || IsWithin(r.SceneObject, scope.SceneObject) || r.Canvas is { AboveModals: true });
    }

    private UiRect? LiveScope() => PointerScope is { } s && s.IsLive ? s : null;

    private static bool IsWithin(SceneObject o, SceneObject root)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == root)
                return true;
        }
        return false;
    }

    /// <summary>The element hit at a point; while a scope is set, a point outside everything in it hits the scope (covered).</summary>
    private UiRect? HitAt(Vector2 point, out bool covered)
    {
        var hit = RaycastTopmost(point);
        var scope = LiveScope();
        covered = hit is null && scope is not null;
        return covered ? scope : hit;
    }

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>This frame's UI events; the frame loop runs it at <see cref="FrameStage.UiEvents"/>.</summary>
    internal void Process()
    {
        _frame++;
        ScrollUsedByUi = false;
        var input = _world.Input;
        // Fingers are followed one by one while the pointer stands in for a touch, and on the frame a
        // finger lifts (the pointer has gone back to the mouse then, but the touch still reports its end).
        bool touches = input.PointerFromTouch || (input.TouchCount > 0 && !input.PointerHeld(0));
        if (touches)
        {
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.TouchAt(i);
                bool ended = t.Phase is Input.TouchPhase.Ended or Input.TouchPhase.Canceled;
                Update(Get(t.TouchId), t.Position, down: t.Phase == Input.TouchPhase.Began, up: ended, held: !ended, leaves: ended);
            }
            _primaryHit = HitAt(input.PointerPosition, out _);
        }
        else
        {
            var mouse = Get(MousePointerId);
            Update(mouse, input.PointerPosition, input.PointerWentDown(0), input.PointerWentUp(0), input.PointerHeld(0), leaves: false);
            _primaryHit = mouse.Hit;
            SendScroll(mouse, input.ScrollDelta);
        }
        // A pointer that stopped reporting (a finger the device lost, the mouse while fingers rule) lets go.
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.SeenFrame == _frame || !p.Known)
                continue;
            if (p.IsPressed)
                Release(p, null, allowClick: false);
            SetHover(p, null);
            p.Hit = null;
            p.Known = false;
        }
    }

    private UiPointerEvent Get(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == id)
                return _pointers[i];
        }
        var p = new UiPointerEvent(id);
        _pointers.Add(p);
        return p;
    }

    private UiPointerEvent? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
        {
            if (_pointers[i].PointerId == id && _pointers[i].Known)
                return _pointers[i];
        }
        return null;
    }

    private UiPointerEvent? PrimaryState()
    {
        var input = _world.Input;
        if (input.PointerFromTouch && input.TouchCount > 0)
            return Find(input.TouchAt(0).TouchId);
        return Find(MousePointerId);
    }

    private void Update(UiPointerEvent p, Vector2 position, bool down, bool up, bool held, bool leaves)
    {
        p.Delta = p.Known ? position - p.Position : Vector2.Zero;
        p.Position = position;
        p.Known = true;
        p.SeenFrame = _frame;
        var hit = HitAt(position, out bool covered);
        p.Hit = hit;
        p.Covered = covered;
        var reached = covered ? null : hit;
        SetHover(p, reached is null ? null : FindUp<IUiHoverHandler>(reached.SceneObject));

        if (down)
        {
            // A press that never saw its release (a lost frame) ends before the new one starts.
            if (p.IsPressed)
                Release(p, null, allowClick: false);
            Press(p, hit, reached);
        }
        if (p.IsPressed)
        {
            // Whether a press becomes a drag is decided once, when it first moves far enough.
            if (!p.IsDragging && !p.DragDecided && Vector2.Distance(position, p.PressPosition) >= DragThreshold)
            {
                p.DragDecided = true;
                if (DragTargetOf(p.PressTarget) is { } dragTarget)
                {
                    p.IsDragging = true;
                    p.DragTarget = dragTarget;
                    Send(dragTarget, p, s_dragBegin, "OnDragBegin");
                    Send(dragTarget, p, s_drag, "OnDrag");
                }
            }
            else if (p.IsDragging && p.Delta != Vector2.Zero)
            {
                Send(p.DragTarget, p, s_drag, "OnDrag");
            }
            if (up || !held)
                Release(p, reached, allowClick: true);
            else
                Send(p.PressTarget, p, s_hold, "OnHold");
        }
        if (leaves)
        {
            SetHover(p, null);
            p.Hit = null;
            p.Known = false;
        }
    }

    /// <param name="hit">What the press is over (a covering scope included), for <see cref="UiPointerEvent.PressedOverUi"/>.</param>
    /// <param name="reached">What the press can reach: the hit, unless a scope covers the point.</param>
    private void Press(UiPointerEvent p, UiRect? hit, UiRect? reached)
    {
        p.IsPressed = true;
        p.IsDragging = false;
        p.DragDecided = false;
        p.DragTarget = null;
        p.PressPosition = p.Position;
        p.PressFrame = _frame;
        p.PressedOverUi = hit is not null;
        p.PressTarget = reached is null ? null : FindUp<IUiPointerHandler>(reached.SceneObject);
        Send(p.PressTarget, p, s_press, "OnPress");
    }

    private void Release(UiPointerEvent p, UiRect? reached, bool allowClick)
    {
        var target = p.PressTarget;
        bool draggedAway = false;
        p.IsPressed = false;
        Send(target, p, s_release, "OnRelease");
        if (p.IsDragging)
        {
            Send(p.DragTarget, p, s_dragEnd, "OnDragEnd");
            draggedAway = p.DragTarget != target;
            p.IsDragging = false;
        }
        if (allowClick && !draggedAway && target is not null && reached is not null && FindUp<IUiPointerHandler>(reached.SceneObject) == target)
            Send(target, p, s_click, "OnClick");
        p.PressTarget = null;
        p.DragTarget = null;
        p.PressedOverUi = false;
    }

    /// <summary>The press target when it takes drags, else the nearest object above it that does (inside the scope).</summary>
    private SceneObject? DragTargetOf(SceneObject? pressTarget)
    {
        if (pressTarget is null || pressTarget.IsDestroyed)
            return null;
        return Has<IUiDragHandler>(pressTarget) ? pressTarget : FindUp<IUiDragHandler>(pressTarget);
    }

    private void SendScroll(UiPointerEvent p, float amount)
    {
        p.ScrollDelta = amount;
        if (amount == 0f || p.Covered || p.Hit is not { } hit)
            return;
        var target = FindUp<IUiScrollHandler>(hit.SceneObject);
        if (target is null)
            return;
        ScrollUsedByUi = true;
        Send(target, p, s_scroll, "OnScroll");
    }

    private void SetHover(UiPointerEvent p, SceneObject? target)
    {
        var old = p.HoverTarget;
        if (old == target)
            return;
        p.HoverTarget = target;
        Send(old, p, s_exit, "OnHoverExit");
        Send(target, p, s_enter, "OnHoverEnter");
    }

    /// <summary>
    /// The nearest object from <paramref name="start"/> up through its parents with a live component of
    /// kind <typeparamref name="T"/>; while a scope is set, the search stops at the scope's object.
    /// </summary>
    private SceneObject? FindUp<T>(SceneObject start) where T : class
    {
        var stop = LiveScope()?.SceneObject;
        for (var t = start.Transform; t is not null; t = t.Parent)
        {
            if (Has<T>(t.SceneObject))
                return t.SceneObject;
            if (t.SceneObject == stop)
                break;
        }
        return null;
    }

    private static bool Has<T>(SceneObject? o) where T : class
    {
        if (o is null)
            return false;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsLive)
                return true;
        }
        return false;
    }

    /// <summary>Calls every live component of kind <typeparamref name="T"/> on the object; a failing one is logged and the rest still run.</summary>
    private void Send<T>(SceneObject? target, UiPointerEvent p, Action<T, UiPointerEvent> call, string hook) where T : class
    {
        if (target is null || target.IsDestroyed)
            return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not T handler || !c.IsLive)
                continue;
            try
            {
                call(handler, p);
            }
            catch (Exception e)
            {
                _world.ReportException(c, hook, e);
            }
        }
    }
}

using System.Numerics;

namespace Hearthvale.Engine.UI;

/// <summary>
/// One pointer as the event system sees it this frame. The same instance is reused frame after frame,
/// so a handler reads it during the call and keeps copies of the values it needs, not the instance.
/// </summary>
public sealed class UiPointerEvent
{
    internal UiPointerEvent(int pointerId) => PointerId = pointerId;

    /// <summary><see cref="UiEventSystem.MousePointerId"/> for the mouse, else the finger id of a touch.</summary>
    public int PointerId { get; }

    /// <summary>Screen pixels, origin top left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, screen pixels, y down.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool IsDragging { get; internal set; }

    /// <summary>The topmost element under the pointer this frame, if any.</summary>
    public UiRect? Hit { get; internal set; }

    /// <summary>The object that took the current press, if any.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>Whether the current press went down over a UI element (one that takes the pointer).</summary>
    public bool PressedOverUi { get; internal set; }

    /// <summary>The mouse wheel this frame, in notches: positive turned away from the player. Zero for fingers.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The object that takes the current drag: the press target, or the one above it that takes drags.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>Whether the pointer is outside the open modal window this frame, so it reaches nothing.</summary>
    internal bool Covered { get; set; }

    internal bool DragDecided { get; set; }

    internal SceneObject? HoverTarget { get; set; }

    internal bool Known { get; set; }

    internal int SeenFrame { get; set; }

    internal int PressFrame { get; set; }
}

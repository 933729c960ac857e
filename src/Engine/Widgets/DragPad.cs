using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Widgets;

/// <summary>
/// A touch area for turning and zooming the camera: while a press that started on it is held, it reports
/// the pointer's movement since the last frame through <see cref="Dragged"/> every frame (zero when the
/// finger rests), in screen pixels times <see cref="Sensitivity"/>, with x right and y up. It reports
/// nothing while not held.
/// </summary>
public sealed class DragPad : Component, IUiPressHandler, IUiHoldHandler, IUiReleaseHandler
{
    private int _pointer;
    private Vector2 _last;

    public float Sensitivity { get; set; } = 1f;

    public GameEvent<Vector2> Dragged { get; set; } = new();

    public bool IsDragging { get; private set; }

    /// <summary>The value last reported.</summary>
    public Vector2 LastDelta { get; private set; }

    protected override void OnLoad()
    {
        // The pad must take the pointer; one authored without a picture gets an invisible one.
        if (Get<Graphic>() is null)
            SceneObject.Attach<Image>().Color = UiColor.Clear;
    }

    protected override void OnLiveChanged(bool live)
    {
        if (!live)
            IsDragging = false;
    }

    void IUiPressHandler.OnPress(UiPointerEvent pointer)
    {
        if (IsDragging)
            return;
        IsDragging = true;
        _pointer = pointer.PointerId;
        _last = pointer.Position;
    }

    void IUiHoldHandler.OnHold(UiPointerEvent pointer)
    {
        if (!IsDragging || pointer.PointerId != _pointer)
            return;
        var moved = pointer.Position - _last;
        _last = pointer.Position;
        LastDelta = new Vector2(moved.X, -moved.Y) * Sensitivity;
        Dragged.Raise(LastDelta);
    }

    void IUiReleaseHandler.OnRelease(UiPointerEvent pointer)
    {
        if (pointer.PointerId == _pointer)
        {
            IsDragging = false;
            LastDelta = Vector2.Zero;
        }
    }
}

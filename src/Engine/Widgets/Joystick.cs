using System.Numerics;
using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Widgets;

/// <summary>
/// An on-screen stick: a base (this element) and a knob that follows the finger. A press that starts on
/// the base holds the stick; while held, it reports its displacement through <see cref="Moved"/> every
/// frame (also when it did not change), with x right and y up, each axis from -1 to 1 and the length at
/// most 1. Releasing reports zero once and returns the knob to the centre. Keyboard steering is the
/// game's business, not the stick's.
/// </summary>
public sealed class Joystick : Component, IUiPressHandler, IUiHoldHandler, IUiReleaseHandler
{
    private UiRect? _rect;
    private int _pointer;

    /// <summary>The knob, placed at the centre of the base (centre anchors and pivot); the stick moves its anchored position.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>How far from the centre a full push is, in canvas units; 0 takes half the base's smaller side.</summary>
    public float Radius { get; set; }

    /// <summary>Displacements shorter than this (0..1) report as zero; the knob still follows.</summary>
    public float DeadZone { get; set; } = 0.05f;

    public GameEvent<Vector2> Moved { get; set; } = new();

    /// <summary>The displacement last reported.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    /// <summary>The full-push distance in canvas units as of the last layout.</summary>
    public float EffectiveRadius => Radius > 0f ? Radius : MathF.Min(Rect.Width, Rect.Height) * 0.5f;

    protected override void OnLoad()
    {
        // The base must take the pointer; a stick authored without a picture gets an invisible one.
        if (Get<Graphic>() is null)
            SceneObject.Attach<Image>().Color = UiColor.Clear;
    }

    protected override void OnLiveChanged(bool live)
    {
        if (!live && IsHeld)
            Let(report: true);
    }

    void IUiPressHandler.OnPress(UiPointerEvent pointer)
    {
        if (IsHeld)
            return;
        IsHeld = true;
        _pointer = pointer.PointerId;
        Follow(pointer.Position);
    }

    void IUiHoldHandler.OnHold(UiPointerEvent pointer)
    {
        if (!IsHeld || pointer.PointerId != _pointer)
            return;
        Follow(pointer.Position);
        Moved.Raise(Value);
    }

    void IUiReleaseHandler.OnRelease(UiPointerEvent pointer)
    {
        if (IsHeld && pointer.PointerId == _pointer)
            Let(report: true);
    }

    private Vector2 Raw(Vector2 screenPoint)
    {
        float radius = EffectiveRadius;
        if (radius <= 0f)
            return Vector2.Zero;
        var d = (Rect.ScreenToLocal(screenPoint) - Rect.Rect.Center) / radius;
        float length = d.Length();
        return length > 1f ? d / length : d;
    }

    private void Follow(Vector2 screenPoint)
    {
        var raw = Raw(screenPoint);
        Value = raw.Length() < DeadZone ? Vector2.Zero : raw;
        if (Knob is not null)
            Knob.AnchoredPosition = raw * EffectiveRadius;
    }

    private void Let(bool report)
    {
        IsHeld = false;
        Value = Vector2.Zero;
        if (Knob is not null)
            Knob.AnchoredPosition = Vector2.Zero;
        if (report)
            Moved.Raise(Vector2.Zero);
    }
}

using Hearthvale.Engine.UI;

namespace Hearthvale.Engine.Widgets;

/// <summary>
/// The world's open modal windows (<see cref="UiWindow.Modal"/>), the last opened on top. While one is
/// open only the top window takes the pointer: clicks anywhere else reach neither the UI behind it nor
/// the scene. <see cref="CloseTop"/> is what the game's back keys (Esc, a gamepad's B) call. Windows join when they
/// show and leave when they hide, are deactivated with a parent, or are destroyed.
/// <para>
/// The stack decides who takes the pointer, not what is drawn on top: put modal windows after the rest
/// of their canvas, or on a canvas of a higher sort order.
/// </para>
/// </summary>
public sealed class ModalStack
{
    private readonly GameWorld _world;
    private readonly List<UiWindow> _open = new();
    private int _closedOnFrame = -1;

    internal ModalStack(GameWorld world) => _world = world;

    public static ModalStack Of(GameWorld world) => world.EngineService<ModalStack>();

    /// <summary>The open modal windows, the bottom one first.</summary>
    public IReadOnlyList<UiWindow> Windows => _open;

    public int Count => _open.Count;

    public UiWindow? Top => _open.Count > 0 ? _open[^1] : null;

    /// <summary>Whether <see cref="CloseTop"/> closed a window in this frame: that press has been used.</summary>
    public bool ClosedThisFrame => _closedOnFrame == _world.Time.FrameCount;

    /// <summary>
    /// What the back key does: hides the top window, unless it waits for a choice of its own
    /// (<see cref="UiWindow.ClosedByBack"/> off). One press closes one window, so it closes at most one
    /// a frame however many of the game's key readers pass the press on. False when nothing closed.
    /// </summary>
    public bool CloseTop()
    {
        if (Top is not { } top || !top.ClosedByBack || ClosedThisFrame)
            return false;
        _closedOnFrame = _world.Time.FrameCount;
        // Hiding takes it off the stack (its object is no longer live).
        top.Hide();
        return true;
    }

    internal void Opened(UiWindow window)
    {
        _open.Remove(window);
        _open.Add(window);
        UpdateScope();
    }

    internal void Closed(UiWindow window)
    {
        if (_open.Remove(window))
            UpdateScope();
    }

    private void UpdateScope() => UiEventSystem.Of(_world).PointerScope = Top?.Rect;
}

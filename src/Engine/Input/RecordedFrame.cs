namespace Hearthvale.Engine.Input;

/// <summary>
/// One frame of a recording: the delta the world stepped with, the screen size, the devices as the back
/// end read them, and what the host did to the world before the step.
/// </summary>
public sealed class RecordedFrame
{
    public float Delta { get; set; }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public InputFrame Input { get; } = new();

    public List<HostEvent> Events { get; } = new();
}

namespace Hearthvale.Engine.Hosting;

/// <summary>
/// The stages of one host frame, in the order they run. The world's own frame is one of them; the
/// others are the host's, and a host fills those it has (a headless host draws nothing).
/// </summary>
public enum HostStage
{
    /// <summary>Read the devices the world does not read itself: the window's size and focus, the host's keys.</summary>
    Devices,

    /// <summary>The host's own layer: help, the pause menu, the focus pause, screenshots asked for.</summary>
    Shell,

    /// <summary>The world's frame: from the devices, written to a recording, or from a recording played back.</summary>
    Step,

    /// <summary>A paused world does not step, but a window resized meanwhile still gets its UI laid out.</summary>
    PausedLayout,

    /// <summary>Sounds follow what the frame did.</summary>
    Audio,

    /// <summary>What is seen is gathered from the world.</summary>
    RenderList,

    /// <summary>The scene, the UI and the host's overlays are drawn; a screenshot is taken of them.</summary>
    Draw,

    /// <summary>The frame is shown.</summary>
    Present,
}

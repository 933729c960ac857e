namespace Hearthvale.Engine;

/// <summary>The places in the frame where engine services run; see <see cref="GameWorld.Step"/> for the order.</summary>
public enum FrameStage
{
    Physics,
    UiEvents,
    Navigation,
    Animation,
    Tweens,
    Layout,
    /// <summary>After destructions, before drawing: render lists and similar read-only passes.</summary>
    BeforeDraw,
}

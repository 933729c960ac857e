namespace Hearthvale.Engine;

/// <summary>
/// The stages of one frame, in the order they run. What each stage does, and why it sits where it does,
/// is the world's <see cref="FrameSchedule"/> (described in src/Engine/README.md).
/// </summary>
public enum FrameStage
{
    Time,
    SceneLoad,
    FirstActivations,
    Physics,
    UiEvents,
    AdClock,
    FrameTicks,
    TimedRoutines,
    Navigation,
    Animation,
    Particles,
    Tweens,
    UiTransitions,
    LateTicks,
    Layout,
    EndOfFrameRoutines,
    Destructions,
    /// <summary>After destructions, before drawing: render lists and similar read-only passes.</summary>
    BeforeDraw,
}

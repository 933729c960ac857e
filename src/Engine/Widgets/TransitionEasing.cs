namespace Hearthvale.Engine.Widgets;

/// <summary>How a transition's progress (0..1 of its duration) maps to how far along its change it is.</summary>
public enum TransitionEasing
{
    Linear,
    EaseIn,
    EaseOut,
    EaseInOut,

    /// <summary>Overshoots a little before settling: a pop.</summary>
    BackOut,
}

namespace Hearthvale.Engine.Animation;

/// <summary>A transition with its states and parameters resolved to indices.</summary>
internal sealed class CompiledTransition
{
    public int Target;
    public CompiledCondition[] Conditions = Array.Empty<CompiledCondition>();
    public bool HasExitTime;
    public float ExitTime;
    public float Duration;
    public bool CanTransitionToSelf;
}

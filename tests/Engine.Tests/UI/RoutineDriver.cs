namespace Hearthvale.Engine.Tests.UI;

/// <summary>Runs a test's routine on a component of the scene.</summary>
internal sealed class RoutineDriver : Component
{
    public RoutineHandle Run(IEnumerator<Wait> routine) => StartRoutine(routine);
}

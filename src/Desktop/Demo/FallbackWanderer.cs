/*
 * Sends the agent to each waypoint in turn, moving on when it has no path or is within 0.4 of the
 * goal.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Desktop.Demo;

/// <summary>Walks its navigation agent from one waypoint to the next, round and round.</summary>
internal sealed class FallbackWanderer : Component
{
    private NavAgent? _agent;
    private int _next;

    public List<Vector3> Waypoints { get; } = new();

    protected override void OnActivate()
    {
        _agent = GetComponent<NavAgent>();
        Advance();
    }

    protected override void OnFrame()
    {
        if (_agent is { PathPending: false } agent && (!agent.HasPath || agent.RemainingDistance < 0.4f))
            Advance();
    }

    private void Advance()
    {
        // With an empty list nothing is requested; OnFrame tries again while the agent has no
        // path, so waypoints may be added after activation.
        if (_agent is null || Waypoints.Count == 0)
            return;
        _agent.SetDestination(Waypoints[_next]);
        _next = (_next + 1) % Waypoints.Count;
    }
}

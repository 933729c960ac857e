using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.State;

/// <summary>
/// The scene's listener of the ground press: sends the player's agent to the point and shows a marker
/// there until the player arrives.
/// </summary>
public sealed class WalkDestination : Component
{
    public NavAgent? agent;

    public SceneObject? marker;

    /// <summary>The marker hides once the agent is this close to it.</summary>
    public float hideDistance = 0.3f;

    public void MoveTo(Vector3 point)
    {
        agent?.GoTo(point);
        if (!marker.IsAlive())
            return;
        marker.Transform.Position = point;
        marker.SetActiveFlag(true);
    }

    protected override void OnFrame()
    {
        if (marker.IsAlive() && marker.ActiveFlag && agent is not null && agent.RemainingDistance <= hideDistance && !agent.PathPending)
            marker.SetActiveFlag(false);
    }
}

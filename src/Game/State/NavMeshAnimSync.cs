using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.State;

/// <summary>Feeds "Forward" (walk speed over the agent's speed setting) for any walking character.</summary>
public sealed class NavMeshAnimSync : Component
{
    public Animator? anim;

    public NavAgent? agent;

    protected override void OnActivate()
    {
        anim = Get<Animator>();
        agent = Get<NavAgent>();
    }

    protected override void OnFrame() => FeedForward(anim, agent);

    internal static void FeedForward(Animator? anim, NavAgent? agent) =>
        anim!.SetNumber("Forward", agent!.Velocity.Length() / agent.Speed);
}

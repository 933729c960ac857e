using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.State;

/// <summary>On the player character: owns its agent and animator, feeds "Forward" and answers arrival.</summary>
public sealed class PlayerAnimationController : Component
{
    public static PlayerAnimationController? instance => GameRun.Manager<PlayerAnimationController>();

    public NavAgent? agent;

    public Animator? anim;

    protected override void OnActivate()
    {
        agent = Get<NavAgent>();
        anim = Get<Animator>();
        Singleton.Register(this, DuplicateRule.DestroyObjectAndStop);
    }

    protected override void OnFrame() => NavMeshAnimSync.FeedForward(anim, agent);

    /// <summary>True once the remaining path is within the stopping distance.</summary>
    public bool DestinationReachedCheck() => agent!.RemainingDistance <= agent.StoppingDistance;
}

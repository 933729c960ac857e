using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// A talking character that walks about on its own agent: at rest at its destination it picks the next
/// one; a conversation stops it, and the end of the conversation lets it walk on. The kinds differ
/// only in how they choose the next destination and in what they do when they start again.
/// </summary>
public abstract class MovingDialogueInteraction : DialogueInteraction
{
    private protected NavAgent? agent;
    private protected Animator? anim;
    private protected bool takingAction;

    /// <summary>Raised every frame the character is at rest at its destination; its one subscriber is <see cref="TakeAction"/>.</summary>
    private protected readonly GameEvent onReachiongDestination = new();

    protected override void OnActivate()
    {
        agent = Get<NavAgent>();
        anim = Get<Animator>();
        getLocToGoTo();
        onReachiongDestination.Subscribe(TakeAction);
    }

    protected override void OnFrame()
    {
        anim!.SetNumber("Forward", agent!.Velocity.Length() / agent.Speed);
        if (agent.PathPending)
            return;
        if (agent.RemainingDistance > agent.StoppingDistance)
            return;
        if (agent.HasPath && agent.Velocity.LengthSquared() != 0f)
            return;
        OnArrivalTestPassed();
        if (onReachiongDestination.HandlerCount > 0 && !takingAction)
            onReachiongDestination.Raise();
    }

    /// <summary>Called in each frame the arrival test passes, before the event is considered.</summary>
    private protected virtual void OnArrivalTestPassed()
    {
    }

    /// <summary>Stops walking and starts the first entry of <see cref="DialogueInteraction.dialogues"/>; the base interaction is not run.</summary>
    public override void Interaction()
    {
        var runner = DialogueManager.instance!;
        // Nothing to say: stay on the way and leave the player idle rather than stopping for nothing.
        if (!HasDialogues())
        {
            StateManager.instance!.TransitionToState(StateManager.playerIdleState);
            return;
        }
        // Once per conversation, even when this one interrupts the character's own running conversation.
        runner.onDialogueSystemEnd.Unsubscribe(StartMoving);
        runner.onDialogueSystemEnd.Subscribe(StartMoving);
        Log.Info("Stopping agent");
        agent!.IsStopped = true;
        runner.SetInteraction(this);
        runner.dialogue = dialogues[0];
        StateManager.instance!.TransitionToState(StateManager.playerDialogueInteractionState);
    }

    /// <summary>Called at the end of the conversation: walk on.</summary>
    public virtual void StartMoving()
    {
        DialogueManager.instance!.onDialogueSystemEnd.Unsubscribe(StartMoving);
        agent!.IsStopped = false;
    }

    /// <summary>Chooses the next destination and gives it to the agent.</summary>
    public abstract void getLocToGoTo();

    /// <summary>The handler of <see cref="onReachiongDestination"/>.</summary>
    public virtual void TakeAction()
    {
        takingAction = true;
        getLocToGoTo();
        takingAction = false;
    }

    internal bool IsAgentStopped => agent is not null && agent.IsStopped;
}

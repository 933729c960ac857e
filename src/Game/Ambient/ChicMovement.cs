using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.Ambient;

/// <summary>
/// An animal that wanders about on the navigation mesh: on each arrival it either eats (the "Eat"
/// trigger, for as long as its current animation state lasts) or picks a new spot within
/// <see cref="limit"/> of where it stands; it makes its sound every few whole seconds.
/// </summary>
public sealed class ChicMovement : Component
{
    public NavAgent? agent;

    public Animator? anim;

    /// <summary>Half the side of the square around the animal in which its next destination is picked.</summary>
    public float limit;

    /// <summary>True while eating; arrivals are ignored meanwhile.</summary>
    public bool takingAction;

    /// <summary>The pending sound routine; empty when none is pending.</summary>
    public RoutineHandle? soundActive;

    public GameEvent onReachiongDestination = new();

    protected override void OnActivate()
    {
        agent = GetComponent<NavAgent>();
        anim = GetComponent<Animator>();
        getLocToGoTo();
        onReachiongDestination.Subscribe(TakeAction);
    }

    protected override void OnFrame()
    {
        anim!.SetFloat("Forward", agent!.Velocity.Length() / agent.Speed);
        if (soundActive is null)
            soundActive = StartRoutine(ChickSound(Random.Range(5, 15)));
        bool arrived = !agent.PathPending
            && agent.RemainingDistance <= agent.StoppingDistance
            && (!agent.HasPath || agent.Velocity.LengthSquared() == 0f);
        if (!arrived)
            return;
        if (onReachiongDestination.HandlerCount > 0 && !takingAction)
            onReachiongDestination.Raise();
    }

    /// <summary>Sends the agent to a point drawn in the square of half side <see cref="limit"/> around the animal.</summary>
    public void getLocToGoTo()
    {
        var p = Transform.Position;
        float x = Random.Range(p.X - limit, p.X + limit);
        float z = Random.Range(p.Z - limit, p.Z + limit);
        agent!.SetDestination(new Vector3(x, p.Y, z));
    }

    /// <summary>On a coin flip, eats for the length of the animator's current state, or walks on.</summary>
    public void TakeAction()
    {
        takingAction = true;
        if (Random.Range(0, 2) == 1)
        {
            anim!.SetTrigger("Eat");
            // Read right after the trigger: the eat state is not in yet, so this is the state it leaves.
            float length = anim.GetCurrentStateInfo(0).Length;
            StartRoutine(EndAction(length));
        }
        else
        {
            getLocToGoTo();
            takingAction = false;
        }
    }

    public IEnumerator<Wait> ChickSound(float t)
    {
        yield return Wait.Seconds(t);
        GetComponent<SoundSource>()!.Play();
        soundActive = null;
        yield return Wait.NextFrame;
    }

    public IEnumerator<Wait> EndAction(float t)
    {
        yield return Wait.Seconds(t);
        TakeAction();
        yield return Wait.NextFrame;
    }
}

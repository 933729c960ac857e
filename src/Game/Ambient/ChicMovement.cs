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
        for (int i = 0; i < 4; i++)
            _runs.Add(new Run(this));
        agent = Get<NavAgent>();
        anim = Get<Animator>();
        getLocToGoTo();
        onReachiongDestination.Subscribe(TakeAction);
    }

    protected override void OnFrame()
    {
        anim!.SetNumber("Forward", agent!.Velocity.Length() / agent.Speed);
        if (soundActive is null)
            soundActive = Begin(ChickSound(Random.Range(5, 15)));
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
        agent!.GoTo(new Vector3(x, p.Y, z));
    }

    /// <summary>On a coin flip, eats for the length of the animator's current state, or walks on.</summary>
    public void TakeAction()
    {
        takingAction = true;
        if (Random.Range(0, 2) == 1)
        {
            anim!.Signal("Eat");
            // Read right after the trigger: the eat state is not in yet, so this is the state it leaves.
            float length = anim.GetCurrentStateInfo(0).Length;
            Begin(EndAction(length));
        }
        else
        {
            getLocToGoTo();
            takingAction = false;
        }
    }

    /// <summary>Waits <paramref name="t"/> seconds, makes the sound, and leaves room for the next one. Start it at once.</summary>
    public IEnumerator<Wait> ChickSound(float t) => Take(sound: true, t);

    /// <summary>Waits <paramref name="t"/> seconds (the eat), then chooses again. Start it at once.</summary>
    public IEnumerator<Wait> EndAction(float t) => Take(sound: false, t);

    // Both routines run over and over for as long as the animal lives. Their bodies and handles are kept
    // and reused once a run has ended, so a yard of hens allocates nothing; a run can begin while the last
    // one spends its final frame, so two of each are kept (more are made if ever needed).
    private readonly List<Run> _runs = new(4);

    private Run Take(bool sound, float t)
    {
        var run = ReusableRoutine.FirstFree(_runs);
        if (run is null)
            _runs.Add(run = new Run(this));
        return run.Claim(sound, t);
    }

    private RoutineHandle Begin(IEnumerator<Wait> body) => body is Run run ? run.Start() : StartRoutine(body);

    /// <summary>One run of <see cref="ChickSound"/> or <see cref="EndAction"/>: wait, act, wait a frame, end.</summary>
    private sealed class Run(ChicMovement owner) : ReusableRoutine(owner)
    {
        private bool _sound;
        private float _t;
        private int _step;

        public Run Claim(bool sound, float t)
        {
            _sound = sound;
            _t = t;
            HandOut();
            return this;
        }

        public override bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    Current = Wait.Seconds(_t);
                    return true;
                case 1:
                    if (_sound)
                    {
                        owner.Get<SoundSource>()!.Play();
                        owner.soundActive = null;
                    }
                    else
                    {
                        owner.TakeAction();
                    }
                    Current = Wait.NextFrame;
                    return true;
                default:
                    return false;
            }
        }

        public override void Reset() => _step = 0;
    }
}

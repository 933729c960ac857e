using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.State;

/// <summary>
/// A footstep every stride the walker's agent covers, left and right a little apart in pitch; none
/// while it stands or shuffles.
/// </summary>
public sealed class FootstepSounds : Component
{
    public SoundClip? clip;

    /// <summary>World units walked per step heard.</summary>
    public float stride = 0.75f;

    /// <summary>Below this speed (units per second) the walker is not walking.</summary>
    public float minSpeed = 0.6f;

    public float volume = 0.6f;

    private NavAgent? _agent;
    private SoundSource? _source;
    private float _walked;
    private bool _left;

    /// <summary>Steps heard so far.</summary>
    public int Steps { get; private set; }

    protected override void OnActivate()
    {
        _agent = Get<NavAgent>();
        _source = Get<SoundSource>() ?? SceneObject.Attach<SoundSource>();
    }

    protected override void OnFrame()
    {
        float speed = _agent is null ? 0f : _agent.Velocity.Length();
        if (speed < minSpeed)
        {
            // The first step of a walk falls half a stride in.
            _walked = stride * 0.5f;
            return;
        }
        _walked += speed * Time.DeltaTime;
        if (_walked < stride)
            return;
        _walked -= stride;
        _left = !_left;
        _source!.Pitch = _left ? 1f : 0.9f;
        _source.PlayOneShot(clip, volume);
        Steps++;
    }
}

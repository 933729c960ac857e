using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// A struck chaser reels: a shot that does not fell it stops it for a moment and plays its recoil (the
/// animator's "Struck" trigger), which also breaks off a blow under way. Once it has steadied itself a
/// further hit cannot make it reel again for <see cref="steady"/> seconds, so a quick gun slows a crowd
/// but never pins it.
/// </summary>
public sealed class Stagger : Component
{
    /// <summary>Seconds the chaser stands reeling after a hit.</summary>
    public float seconds = 0.25f;

    /// <summary>Seconds after a stagger in which hits do not make it reel again.</summary>
    public float steady = 0.5f;

    private NavAgent? _agent;
    private Animator? _anim;
    private float _left = float.NegativeInfinity;

    public bool Staggering => _left > 0f;

    protected override void OnActivate()
    {
        _agent = Get<NavAgent>();
        _anim = Get<Animator>();
    }

    /// <summary>A shot struck and did not fell it.</summary>
    public void Struck()
    {
        if (!Enabled || _agent is null || !_agent.Enabled || _left > -steady)
            return;
        _left = seconds;
        _agent.IsStopped = true;
        _anim?.Signal("Struck");
    }

    // Counts down through the stagger (above 0) and on through the steady time (down to -steady).
    protected override void OnFrame()
    {
        if (_left <= -steady)
            return;
        bool was = _left > 0f;
        _left -= Time.DeltaTime;
        if (was && _left <= 0f && _agent is { Enabled: true })
            _agent.IsStopped = false;
    }
}

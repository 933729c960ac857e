namespace Hearthvale.Engine.Animation;

/// <summary>
/// The world's animators: advances every live one at the Animation stage of the frame, in the order
/// they were first activated.
/// </summary>
public sealed class AnimatorService
{
    private readonly GameWorld _world;
    private readonly List<Animator> _animators = new();
    private bool _needsCompaction;

    internal AnimatorService(GameWorld world) => _world = world;

    public static AnimatorService Of(GameWorld world) => world.EngineService<AnimatorService>();

    /// <summary>Animators registered and not yet destroyed.</summary>
    public int Count => _animators.Count(static a => !a.IsDestroyed);

    internal void Add(Animator animator) => _animators.Add(animator);

    internal void Remove() => _needsCompaction = true;

    internal void Run()
    {
        float dt = _world.Time.DeltaTime;
        // Animators activated by an event during this pass start next frame.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (!a.IsLive)
                continue;
            try
            {
                a.Advance(dt);
            }
            catch (Exception e)
            {
                _world.ReportException(a, "animation update", e);
            }
        }
        if (_needsCompaction)
        {
            _needsCompaction = false;
            _animators.RemoveAll(static a => a.IsDestroyed);
        }
    }
}

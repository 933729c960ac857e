namespace Hearthvale.Engine.Widgets;

/// <summary>Advances the playing UI transitions once per frame, after the tweens.</summary>
public sealed class UiTransitionRunner
{
    private readonly GameWorld _world;
    private readonly List<UiTransition> _playing = new();

    internal UiTransitionRunner(GameWorld world) => _world = world;

    public static UiTransitionRunner Of(GameWorld world) => world.EngineService<UiTransitionRunner>();

    internal void Add(UiTransition transition)
    {
        if (!_playing.Contains(transition))
            _playing.Add(transition);
    }

    internal void StopOthersOn(SceneObject target, UiTransition except)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            var t = _playing[i];
            if (t != except && t.IsPlaying && t.TargetObject == target)
                t.Stop();
        }
    }

    internal void Advance()
    {
        int frame = _world.Time.FrameCount;
        float delta = _world.Time.DeltaTime;
        // Completion handlers may begin transitions; those join the list and wait for the next frame.
        int count = _playing.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var t = _playing[i];
            bool keep;
            try
            {
                // One begun again from its own completion handler plays on.
                keep = t.Advance(frame, delta) || t.IsPlaying;
            }
            catch (Exception e)
            {
                _world.ReportException(t, "transition", e);
                keep = false;
            }
            if (keep)
                _playing[kept++] = t;
        }
        // Entries added during the loop sit after `count`; keep them.
        for (int i = count; i < _playing.Count; i++)
            _playing[kept++] = _playing[i];
        _playing.RemoveRange(kept, _playing.Count - kept);
    }
}

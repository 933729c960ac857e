using System.Numerics;

namespace Hearthvale.Engine.Tweening;

/// <summary>
/// The world's tweens. They advance at the Tweens stage of the frame in creation order, on game time;
/// tweens created while that stage runs begin their updates next frame, timed from their creation.
/// </summary>
public sealed class TweenService
{
    private readonly GameWorld _world;
    private readonly List<Tween> _tweens = new();
    private bool _needsCompaction;

    internal TweenService(GameWorld world) => _world = world;

    public static TweenService Of(GameWorld world) => world.EngineService<TweenService>();

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive)
                    n++;
            }
            return n;
        }
    }

    /// <summary>A tween of any number from its current value (read when it starts) to <paramref name="to"/>.</summary>
    public Tween To(SceneObject owner, Func<float> getter, Action<float> setter, float to, float duration) =>
        Add(new Tween(this, owner, getter, setter, null, to, duration, relative: false, _world.Time.ElapsedTime));

    public Tween To(Component owner, Func<float> getter, Action<float> setter, float to, float duration) =>
        To(owner.SceneObject, getter, setter, to, duration);

    /// <summary>A tween from a given value to another.</summary>
    public Tween FromTo(SceneObject owner, float from, float to, float duration, Action<float> setter) =>
        Add(new Tween(this, owner, null, setter, from, to, duration, relative: false, _world.Time.ElapsedTime));

    /// <summary>A tween that hands <paramref name="applyDelta"/> the change since its last update, adding up to <paramref name="amount"/> per cycle.</summary>
    public Tween By(SceneObject owner, float amount, float duration, Action<float> applyDelta) =>
        Add(new Tween(this, owner, null, applyDelta, 0f, amount, duration, relative: true, _world.Time.ElapsedTime));

    /// <summary>Moves an object's world height to <paramref name="y"/>, leaving x and z to anything else.</summary>
    public Tween MoveY(Transform target, float y, float duration) =>
        To(target.SceneObject, () => target.Position.Y, v =>
        {
            var p = target.Position;
            target.Position = new Vector3(p.X, v, p.Z);
        }, y, duration);

    /// <summary>Turns an object by <paramref name="degrees"/> about the world's up axis through its own position.</summary>
    public Tween TurnAroundUp(Transform target, float degrees, float duration) =>
        By(target.SceneObject, degrees, duration, d => target.Rotate(Vector3.UnitY, d));

    internal void NoteEnded() => _needsCompaction = true;

    private Tween Add(Tween tween)
    {
        if (tween.Owner.IsPrototype)
            throw new InvalidOperationException($"'{tween.Owner.Name}' belongs to a template recipe; tweens run on live objects.");
        _tweens.Add(tween);
        return tween;
    }

    internal void Run()
    {
        double now = _world.Time.ElapsedTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (!tween.IsActive)
            {
                _needsCompaction = true;
                continue;
            }
            try
            {
                tween.Step(now);
            }
            catch (Exception e)
            {
                // A failing setter or callback ends its own tween only.
                if (tween.IsActive)
                    tween.Kill();
                _world.Log.Error($"Tween on '{tween.Owner.Name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
        if (_needsCompaction)
        {
            _needsCompaction = false;
            _tweens.RemoveAll(static t => !t.IsActive);
        }
    }
}

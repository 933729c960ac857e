using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shop;

/// <summary>
/// Makes a refused purchase visible: the buy button shakes from side to side, fading out, and a short
/// note (the refusal in words) shows for a moment. A second refusal starts both again.
/// </summary>
public class RefusedPurchaseFeedback : Component
{
    /// <summary>What shakes; this object's own rectangle when not set.</summary>
    public UiRect? target;
    public SceneObject? note;
    public float shakeSeconds = 0.4f;
    public float shakeDistance = 14f;
    public float shakesPerSecond = 9f;
    public float noteSeconds = 1.6f;

    private RoutineHandle? _routine;
    private UiRect? _shaking;
    private Vector2 _rest;

    /// <summary>Whether the note is up or the button is still shaking.</summary>
    public bool IsPlaying => _routine is { IsRunning: true };

    public void Play()
    {
        var rect = target.IsAlive() ? target : UiRect.Of(SceneObject);
        Stop();
        _shaking = rect;
        _rest = rect.AnchoredPosition;
        _routine = StartRoutine(Run(rect));
    }

    private IEnumerator<Wait> Run(UiRect rect)
    {
        if (note.IsAlive())
            note.SetActiveFlag(true);
        float t = 0f;
        while (t < shakeSeconds)
        {
            float swing = MathF.Sin(t * shakesPerSecond * MathF.Tau) * shakeDistance * (1f - t / shakeSeconds);
            rect.AnchoredPosition = _rest + new Vector2(swing, 0f);
            yield return Wait.NextFrame;
            t += Time.DeltaTime;
        }
        Settle();
        if (noteSeconds > t)
            yield return Wait.Seconds(noteSeconds - t);
        if (note.IsAlive())
            note.SetActiveFlag(false);
    }

    // A button left mid-shake (hidden, or shaken again) goes back to where it rests.
    private void Settle()
    {
        if (_shaking.IsAlive())
            _shaking.AnchoredPosition = _rest;
        _shaking = null;
    }

    private void Stop()
    {
        StopRoutine(_routine);
        _routine = null;
        Settle();
    }

    protected override void OnLiveChanged(bool live)
    {
        if (live)
            return;
        Stop();
        if (note.IsAlive())
            note.SetActiveFlag(false);
    }
}

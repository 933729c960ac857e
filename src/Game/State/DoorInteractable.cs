using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.Progress;

namespace Hearthvale.Game.State;

/// <summary>
/// A door: toggles "Open" and lets navigation through while its animation plays. It never swings
/// through someone: while a walker stands where the leaf would pass, the door waits, and the player is
/// first sent the few steps out of the way.
/// </summary>
public sealed class DoorInteractable : Interactable
{
    private RoutineHandle? _waiting;

    /// <summary>True while the door waits for its swing to clear before it moves.</summary>
    public bool IsWaitingForClearSwing => _waiting is { IsRunning: true };

    /// <summary>Whether the door stands open (or is swinging open).</summary>
    public bool IsOpen => DoorAnimator().Flag("Open");

    /// <summary>The door as a scene finds it that was left open: open already, with no swing and no sound.</summary>
    public void OpenAtOnce() => OpenPose.Settle(DoorAnimator());

    public override void Interaction()
    {
        base.Interaction();
        // A second use while waiting calls the swing off, as a second use mid-swing would turn it back.
        if (IsWaitingForClearSwing)
        {
            StopRoutine(_waiting);
            _waiting = null;
            return;
        }
        var anim = DoorAnimator();
        var swing = DoorSwing.Toward(anim, Transform, Get<NavObstacle>()!, !anim.Flag("Open"));
        if (swing?.FirstBodyInTheWay(World, SceneObject) is { } body)
        {
            _waiting = StartRoutine(WaitForClearSwing(swing, body));
            return;
        }
        Swing(anim);
    }

    public IEnumerator<Wait> AnimationEndCheck(float t)
    {
        yield return Wait.Seconds(t);
        Get<NavObstacle>()!.Enabled = true;
    }

    private Animator DoorAnimator() =>
        SceneObject.Get<Animator>() ?? Transform.Parent!.SceneObject.Get<Animator>()!;

    private void Swing(Animator anim)
    {
        anim.SetFlag("Open", !anim.Flag("Open"));
        Get<NavObstacle>()!.Enabled = false;
        ProgressNotes.Changed(World);
        // The state still current here is the one before the toggle: the play is deferred.
        float length = anim.GetCurrentStateInfo(0).Length;
        StartRoutine(AnimationEndCheck(length));
    }

    private IEnumerator<Wait> WaitForClearSwing(DoorSwing swing, NavAgent body)
    {
        Log.Info($"{SceneObject.Name} waits: {body.SceneObject.Name} stands in its swing");
        if (body.SceneObject.HasTag("Player") && swing.TryFindClearSpot(body, out var spot))
            body.GoTo(spot);
        while (swing.FirstBodyInTheWay(World, SceneObject) is not null)
            yield return Wait.NextFrame;
        _waiting = null;
        Swing(DoorAnimator());
    }
}

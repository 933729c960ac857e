using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.State;

/// <summary>A door: toggles "Open" and lets navigation through while its animation plays.</summary>
public sealed class DoorInteractable : Interactable
{
    public override void Interaction()
    {
        base.Interaction();
        var anim = SceneObject.GetComponent<Animator>() ?? Transform.Parent!.SceneObject.GetComponent<Animator>()!;
        anim.SetBool("Open", !anim.GetBool("Open"));
        GetComponent<NavObstacle>()!.Enabled = false;
        // The state still current here is the one before the toggle: the play is deferred.
        float length = anim.GetCurrentStateInfo(0).Length;
        StartRoutine(AnimationEndCheck(length));
    }

    public IEnumerator<Wait> AnimationEndCheck(float t)
    {
        yield return Wait.Seconds(t);
        GetComponent<NavObstacle>()!.Enabled = true;
    }
}

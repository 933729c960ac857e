using Hearthvale.Engine;
using Hearthvale.Engine.Animation;

namespace Hearthvale.Game.Dialogue;

/// <summary>Plays a named animator state on the named actor at once and moves on.</summary>
public class AnimationPlayData : DialogueData
{
    public string playerName = "";
    public string animationName = "";

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        var actor = runner.ActorNamed(playerName);
        var anim = actor.FindInAncestors<Animator>(includeInactive: true)!;
        // Layer -1: the first layer that has a state of that name.
        anim.Play(animationName, -1, 0f);
        runner.NextDialogue();
    }
}

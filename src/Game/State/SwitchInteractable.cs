using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Game.Progress;

namespace Hearthvale.Game.State;

/// <summary>A switch: opens its lever and its target for good and removes the obstacle in the way.</summary>
public sealed class SwitchInteractable : Interactable
{
    public Animator? anim;

    public NavObstacle? obstacle;

    /// <summary>Whether the switch has been thrown.</summary>
    public bool IsOpen => Get<Animator>()?.Flag("Open") == true;

    public override void Interaction()
    {
        base.Interaction();
        Get<Animator>()!.SetFlag("Open", true);
        anim!.SetFlag("Open", true);
        if (obstacle is not null)
            obstacle.Enabled = false;
        ProgressNotes.Changed(World);
    }

    /// <summary>The switch as a scene finds it that was left thrown: it and its target open already, the way clear, no sound.</summary>
    public void OpenAtOnce()
    {
        if (Get<Animator>() is { } own)
            OpenPose.Settle(own);
        if (anim is not null)
            OpenPose.Settle(anim);
        if (obstacle is not null)
            obstacle.Enabled = false;
    }
}

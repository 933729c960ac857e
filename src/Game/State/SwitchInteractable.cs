using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;

namespace Hearthvale.Game.State;

/// <summary>A switch: opens its lever and its target for good and removes the obstacle in the way.</summary>
public sealed class SwitchInteractable : Interactable
{
    public Animator? anim;

    public NavObstacle? obstacle;

    public override void Interaction()
    {
        base.Interaction();
        Get<Animator>()!.SetFlag("Open", true);
        anim!.SetFlag("Open", true);
        if (obstacle is not null)
            obstacle.Enabled = false;
    }
}

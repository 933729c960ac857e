using Hearthvale.Engine;
using Hearthvale.Engine.Animation;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// The end of a pose that is kept for good (an enemy lying dead): the pose's last event switches the
/// animator off, so a field of the fallen costs no animation work.
/// </summary>
public sealed class HeldPose : Component
{
    /// <summary>The held pose's last animation event.</summary>
    public void PoseHeld()
    {
        var animator = Get<Animator>();
        if (animator is not null)
            animator.Enabled = false;
    }
}

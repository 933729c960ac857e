using Hearthvale.Engine;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;

namespace Hearthvale.Game.CombatUi;

/// <summary>
/// A character's target marker: its mesh and its float animation are shown while the marker is the
/// target, and while the "World Focus" object stands inside the marker's trigger volume.
/// </summary>
public sealed class TargetDisplay : Component, ITriggerListener
{
    public void DisplayTarget() => Show(true);

    public void HideTarget() => Show(false);

    public void OnVolumeEnter(Collider other)
    {
        if (other.HasTag("World Focus"))
            DisplayTarget();
    }

    public void OnVolumeExit(Collider other)
    {
        if (other.HasTag("World Focus"))
            HideTarget();
    }

    private void Show(bool on)
    {
        var mesh = Get<MeshRenderer>();
        if (mesh is not null)
            mesh.Enabled = on;
        var animation = Get<MarkerAnimation>();
        if (animation is not null)
            animation.Enabled = on;
    }
}

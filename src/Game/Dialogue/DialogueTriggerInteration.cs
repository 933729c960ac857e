using Hearthvale.Engine;
using Hearthvale.Engine.Physics;

namespace Hearthvale.Game.Dialogue;

/// <summary>A volume that starts a conversation each time the player walks in.</summary>
public sealed class DialogueTriggerInteration : Component, ITriggerListener
{
    public DialogueInteraction? interation;

    public void OnVolumeEnter(Collider other)
    {
        if (other.SceneObject.HasTag("Player"))
            interation!.Interaction();
    }
}

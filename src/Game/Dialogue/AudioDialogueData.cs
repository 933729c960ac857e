using Hearthvale.Engine.Audio;

namespace Hearthvale.Game.Dialogue;

/// <summary>Plays a clip once and moves on at once, without waiting for it to finish.</summary>
public class AudioDialogueData : DialogueData
{
    public SoundClip? audioClip;

    public override void dialogueTrigger()
    {
        SoundManager.instance!.PlaySfxAudio(audioClip);
        DialogueManager.instance!.NextDialogue();
    }
}

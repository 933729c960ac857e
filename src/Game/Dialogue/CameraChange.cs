using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>Points the camera at the named actor and moves on; nothing turns it back at the end.</summary>
public class CameraChange : DialogueData
{
    public string focusObjectName = "";

    public override void dialogueTrigger()
    {
        var runner = DialogueManager.instance!;
        CameraBehaviour.instance!.ChangeCameraTarget(runner.ActorNamed(focusObjectName));
        runner.NextDialogue();
    }
}

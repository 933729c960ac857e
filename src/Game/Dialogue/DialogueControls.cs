using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>Starting a talk, and the conversation's own keys.</summary>
public static class DialogueControls
{
    /// <summary>Keyboard play needs a way to start a talk: the nearest thing in reach, as arriving at it would.</summary>
    public static readonly Control Talk = new("talk", "Enter / gamepad X", "talk to (or use) the nearest person or thing within reach") { Keys = [Key.Enter], PadButtons = [PadButton.West] };

    /// <summary>The click on the scene; Space does it through the action button.</summary>
    public static readonly Control NextLine = new("next line", "Click the scene", "in a conversation, show the next line") { Layer = InputLayer.Conversation };

    /// <summary>The position of the key pressed is the answer's.</summary>
    public static readonly Control Choose = new("choose an answer", "1 to 9", "in a conversation: pick that answer")
    {
        Layer = InputLayer.Conversation,
        OnScreen = "choice buttons",
        Keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9],
    };

    /// <summary>Without a pointer or number keys: light an answer, then the action button picks it.</summary>
    public static readonly Control LightAnswer = new("light an answer", "↑ / ↓ / gamepad d-pad", "in a conversation: light the answer above or below, then Space or gamepad A picks it")
    {
        Layer = InputLayer.Conversation,
        Keys = [Key.Up, Key.Down],
        PadButtons = [PadButton.DpadUp, PadButton.DpadDown],
    };

    public static IReadOnlyList<Control> All { get; } = [Talk, NextLine, Choose, LightAnswer];
}

/*
 * Plugs conversations into the game. Install defines when the conversation input layer is active,
 * and the overrides hand over the ticking components, the player state, the controls and the
 * content check. The layer test and the digest line look up their manager at each call, so an
 * absent or destroyed one reads as no conversation.
 */
using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Input;
using Hearthvale.Game.Replay;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>Branching conversations: the runner, the dialogue state, talking characters and the conversation's layer.</summary>
public sealed class DialogueModule : GameModule
{
    public override string Name => "dialogue";

    public override IReadOnlyList<string> Folders => ["Dialogue"];

    public override void Install(GameWorld world, GameInstallOptions options)
    {
        var run = GameRun.Of(world);
        // The layer test compares by this object, so the layer is active only while the state
        // machine's current state is this same instance.
        var talking = run.States.Get<PlayerDialogueInteractionState>();
        // A click is the conversation's (the next line), not a walk's.
        world.Input.Layers.Define(InputLayer.Conversation, () => run.Registered<StateManager>() is { } machine && machine.IsAlive() && machine.currentState == talking,
            claimsPointer: true);
    }

    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(DialogueKeys)),
        (GameRow.Movers, typeof(MovingDialogueInteraction)),
        (GameRow.Presentation, typeof(ChoiceNumber)),
        (GameRow.Presentation, typeof(DialogueContinueCue)),
    ];

    public override IEnumerable<PlayerBaseState> CreateStates() => [new PlayerDialogueInteractionState()];

    public override IEnumerable<Control> Controls => DialogueControls.All;

    public override void AddDigestLines(StateDigest digest) => digest.Add("dialogue", Conversation);

    public override IEnumerable<ContentCheckPass> ContentChecks() => [new DialogueContentCheck()];

    private static string Conversation(GameWorld world)
    {
        var manager = GameRun.Of(world).Registered<DialogueManager>();
        // The runner keeps its dialogue after a talk ends, so the active text box is what tells a
        // running talk from a finished one.
        if (!manager.IsAlive() || manager.textBox is not { } box || !box.ActiveInTree || manager.dialogue is not { } dialogue)
            return "none";
        // The index counts from zero: the third step reads as step 2.
        return string.Create(CultureInfo.InvariantCulture, $"{dialogue.Id} step {manager.CurrentIndex}");
    }
}

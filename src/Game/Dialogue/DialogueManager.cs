using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Progress;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// Runs one conversation at a time: shows and hides the boxes, triggers steps (advancing steps call
/// <see cref="NextDialogue"/> from inside their own trigger, so a run of them happens within one call),
/// builds the choice buttons, ends the conversation and hands the player back to exploration. Also
/// places and removes the markers that quest steps use.
/// </summary>
public sealed class DialogueManager : Component
{
    public static DialogueManager? instance => GameRun.Manager<DialogueManager>();

    /// <summary>Panel whose first text shows the line.</summary>
    public SceneObject? textBox;

    /// <summary>Panel whose first text shows the speaker's name.</summary>
    public SceneObject? nameBox;

    /// <summary>Holds the choice buttons; inactive except while a choice waits.</summary>
    public SceneObject? optionBox;

    /// <summary>A choice button, with a text on it or below it.</summary>
    public Template? dialogueOption;

    public Template? questMarker;

    public Template? GoalMarker;

    /// <summary>The interaction whose conversation runs or ran last: the actors and combat triggers steps use.</summary>
    public DialogueInteraction? cur_interaction { get; set; }

    /// <summary>The dialogue being run; set by the interaction that starts a conversation and by a choice, not by designers.</summary>
    public Dialogue? dialogue;

    private int cur_Index;

    /// <summary>Raised once at the end of each conversation; moving characters walk on when it comes.</summary>
    public GameEvent onDialogueSystemEnd = new();

    internal int CurrentIndex => cur_Index;

    protected override void OnActivate() => Singleton.Register(this, DuplicateRule.DestroyComponentAndStop);

    public void StartDialogueSystem()
    {
        // A dialogue with no steps would leave the boxes up and the player stuck in the dialogue state.
        if (dialogue is null || dialogue.dialogues.Count == 0)
        {
            Log.Warning($"Dialogue '{dialogue?.Id ?? "(none)"}' has no steps; the conversation ends at once.");
            EndDialogueSystem();
            return;
        }
        EnableTextBox();
        cur_Index = 0;
        dialogue.dialogues[0].dialogueTrigger();
    }

    public void NextDialogue()
    {
        cur_Index = cur_Index + 1;
        if (cur_Index > dialogue!.dialogues.Count - 1)
        {
            EndDialogueSystem();
            return;
        }
        dialogue.dialogues[cur_Index].dialogueTrigger();
    }

    public void EndDialogueSystem()
    {
        Log.Info("it ended");
        FirstText(nameBox)!.Value = "";
        DisableTextBox();
        cur_Index = 0;
        if (onDialogueSystemEnd.HandlerCount > 0)
            onDialogueSystemEnd.Raise();
        // What the talk changed (quests, markers, the talks after it) is kept once play is calm again.
        ProgressNotes.Changed(World);
        StateManager.instance!.TransitionToState(StateManager.playerIdleState);
    }

    public void SetInteraction(DialogueInteraction dialogueInteration) => cur_interaction = dialogueInteration;

    public void EnableTextBox()
    {
        textBox!.SetActiveFlag(true);
        nameBox!.SetActiveFlag(true);
    }

    public void DisableTextBox()
    {
        textBox!.SetActiveFlag(false);
        nameBox!.SetActiveFlag(false);
    }

    /// <summary>
    /// The choice buttons waiting now, in order: those the option box's item list made (buttons being
    /// removed are not among them), or else the box's children.
    /// </summary>
    internal IEnumerable<Button> ChoiceButtons()
    {
        if (!optionBox.IsAlive())
            return [];
        IEnumerable<SceneObject> items = optionBox.Get<ItemList>() is { } list
            ? list.Items
            : optionBox.Transform.Children.Select(c => c.SceneObject);
        return items.Select(o => o.FindInDescendants<Button>(includeInactive: true)).OfType<Button>();
    }

    /// <summary>Adds a choice button as the last child of the option box: a click makes <paramref name="diag"/> current and starts it.</summary>
    public void CreateButton(string text, Dialogue diag)
    {
        // The option box's item list makes the copies when it has one, so it knows its buttons in order.
        var list = optionBox!.Get<ItemList>();
        SceneObject copy;
        if (list is not null)
        {
            list.ItemTemplate ??= dialogueOption;
            copy = list.Add();
        }
        else
        {
            copy = dialogueOption!.Spawn(World, optionBox.Transform);
        }
        FirstText(copy)!.Value = text;
        var button = copy.FindInDescendants<Button>(includeInactive: true)!;
        button.Clicked.Subscribe(() => AssignDialogue(diag));
        button.Clicked.Subscribe(StartDialogueSystem);
    }

    public void AssignDialogue(Dialogue diag)
    {
        AndroidControlUI.instance!.EnableAButton();
        Log.Info("does this run?");
        dialogue = diag;
        DestroyChoiceButtons();
        instance!.optionBox!.SetActiveFlag(false);
    }

    public DialogueData GetCurrentDataType() => dialogue!.dialogues[cur_Index];

    /// <summary>A goal marker beside the actor: under the actor's parent, two units up.</summary>
    public void CreateGoalMarker(Transform parent) => PutGoalMarkerOver(parent.Parent!);

    /// <summary>A goal marker under <paramref name="holder"/>, two units up: over the head of the one it holds.</summary>
    public void PutGoalMarkerOver(Transform holder)
    {
        var marker = GoalMarker!.Spawn(World, holder);
        marker.Transform.Translate(marker.Transform.Up * 2f);
    }

    /// <summary>Removes the first marker in hierarchy order under the actor's parent.</summary>
    public void RemoveGoalMarker(Transform parent)
    {
        Log.Info("removerrrrrrr");
        var found = FindMarkers(parent.Parent!.SceneObject).FirstOrDefault();
        if (found is not null)
            World.Destroy(found);
    }

    public void CreateQuestMarker(Transform parent) => questMarker!.Spawn(World, parent);

    /// <summary>Removes every marker on the actor and below it.</summary>
    public void RemoveQuestMarker(Transform parent)
    {
        foreach (var marker in FindMarkers(parent.SceneObject))
            World.Destroy(marker);
    }

    /// <summary>The first actor of the running interaction whose name is exactly <paramref name="name"/>.</summary>
    internal SceneObject ActorNamed(string name) =>
        cur_interaction!.actors.First(a => a.IsAlive() && a.Name == name);

    private static IEnumerable<SceneObject> FindMarkers(SceneObject root) =>
        root.SelfAndDescendants().Where(o => o.ActiveInTree && o.HasTag("Marker"));

    private static Text? FirstText(SceneObject? box) => box!.FindInDescendants<Text>(includeInactive: true);

    private void DestroyChoiceButtons()
    {
        foreach (var child in optionBox!.Transform.Children.ToArray())
            World.Destroy(child.SceneObject);
    }

    /// <summary>
    /// Drops the choice a conversation left waiting when it is abandoned: its buttons go and the action
    /// button works again, so neither outlives the conversation.
    /// </summary>
    internal void AbandonChoices()
    {
        if (!optionBox.IsAlive() || !optionBox.ActiveFlag)
            return;
        AndroidControlUI.instance!.EnableAButton();
        DestroyChoiceButtons();
        optionBox.SetActiveFlag(false);
    }
}

using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Dialogue;

/// <summary>
/// The small "go on" mark in the text box: shown, gently bobbing, while the conversation waits for a
/// click or the action button, and hidden while a choice waits (only a choice button goes on then).
/// </summary>
public sealed class DialogueContinueCue : Component
{
    /// <summary>How far the mark bobs, in canvas units.</summary>
    public float bob = 6f;

    /// <summary>Bobs per second.</summary>
    public float rate = 1.6f;

    private Text? _mark;
    private Vector2 _rest;

    protected override void OnActivate()
    {
        _mark = Get<Text>();
        _rest = UiRect.Of(SceneObject).AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (_mark is null)
            return;
        _mark.Enabled = WaitsForAdvance();
        float phase = (float)(Time.ElapsedTime * rate * 2.0 * Math.PI);
        UiRect.Of(SceneObject).AnchoredPosition = _rest + new Vector2(0f, MathF.Sin(phase) * bob);
    }

    private static bool WaitsForAdvance()
    {
        var runner = DialogueManager.instance.OrNull();
        if (runner?.dialogue is not { } dialogue || StateManager.instance.OrNull()?.currentState != StateManager.playerDialogueInteractionState)
            return false;
        int index = runner.CurrentIndex;
        return index < dialogue.dialogues.Count && dialogue.dialogues[index] is not OptionDialogueData;
    }
}

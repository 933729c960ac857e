using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Quests;

/// <summary>
/// On a goal entry of the quest log: how a goal looks once done. The entry's button is bound to
/// <see cref="MarkDone"/> in its template, and the log runs that button's handlers for a completed goal.
/// </summary>
public sealed class QuestGoalEntry : Component
{
    /// <summary>The check mark, hidden until the goal is done.</summary>
    public SceneObject? check;

    /// <summary>The box the check mark sits in, tinted once done.</summary>
    public Image? box;

    public UiColor doneBoxColor = new(0.55f, 0.75f, 0.4f);

    /// <summary>The goal's text, dimmed once done.</summary>
    public Text? text;

    public UiColor doneTextColor = new(0.66f, 0.79f, 0.56f);

    /// <summary>How many times the goal was shown done, for the log's tests and its own look.</summary>
    public int DoneCount { get; private set; }

    public void MarkDone()
    {
        DoneCount++;
        if (check.IsAlive())
            check.SetActiveFlag(true);
        if (box.IsAlive())
            box.Color = doneBoxColor;
        if (text.IsAlive())
            text.Color = doneTextColor;
    }
}

using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Quests;

/// <summary>On a quest list entry: stands out while its quest is the one whose log is shown.</summary>
public sealed class QuestListEntry : Component
{
    public Text? label;

    public Image? background;

    public UiColor normalColor = UiColor.White;

    public UiColor pickedColor = UiColor.White;

    /// <summary>Whether this entry's quest is the one shown.</summary>
    public bool IsPicked => label.IsAlive() && QuestUI.instance.OrNull()?.CurrentQuestName is { } title && title.Value.Length > 0 && title.Value == label.Value;

    protected override void OnFrame()
    {
        if (background.IsAlive())
            background.Color = IsPicked ? pickedColor : normalColor;
    }
}

using Hearthvale.Engine.Input;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Quests;

/// <summary>The quest log: opening it, and its keys while it is open.</summary>
public static class QuestControls
{
    public static readonly Control QuestLog = new("quest log", "G", "in the village: open the quest log") { OnScreen = "Quests button", Keys = [Key.G] };

    /// <summary>The position of the key pressed is the quest's in the list.</summary>
    public static readonly Control PickQuest = new("pick a quest", "1 to 9", "in the quest log: pick that quest")
    {
        Layer = InputLayer.Window,
        OnScreen = "quest buttons",
        Keys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9],
    };

    public static IReadOnlyList<Control> All { get; } = [QuestLog, PickQuest];
}

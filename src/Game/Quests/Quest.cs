using Hearthvale.Engine;

namespace Hearthvale.Game.Quests;

/// <summary>A quest, matched by its name. Its stages, log and goals come with the quest manager.</summary>
public class Quest : DataAsset
{
    public string questName = "";
}

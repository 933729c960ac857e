namespace Hearthvale.Game.Quests;

/// <summary>A goal met by talking to someone: finishing a conversation with the character named <see cref="NpcName"/>.</summary>
public class TalkGoal : Goal
{
    /// <summary>The scene object name of the character to talk to.</summary>
    public string NpcName = "";
}

namespace Hearthvale.Game.Quests;

/// <summary>A goal met by beating someone: every character named in <see cref="enemies"/> is down.</summary>
public class FightGoal : Goal
{
    /// <summary>The scene object names of the characters to beat.</summary>
    public List<string> enemies = new();
}

namespace Hearthvale.Game.Progress;

/// <summary>
/// One quest as the player left it: matched again by its name, its stage, whether it is finished, and
/// which goals were met (<see cref="GoalsDone"/> for every goal the log lists, <see cref="StageGoalsDone"/>
/// for the current stage's own).
/// </summary>
public sealed record QuestProgress(string Name, int Stage, bool Completed, IReadOnlyList<bool> GoalsDone, IReadOnlyList<bool> StageGoalsDone);

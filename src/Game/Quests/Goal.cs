using Hearthvale.Engine;

namespace Hearthvale.Game.Quests;

/// <summary>
/// One thing to do at one stage of a quest. The authored goals are templates: the quest manager's copy
/// of a quest holds copies of them, and only copies are ever marked done.
/// </summary>
public class Goal : DataAsset
{
    /// <summary>Written to the debug log by the quest log screen.</summary>
    public string goalName = "";

    public string goalDescBeforeCompletion = "";

    public string goalDescAfterCompletion = "";

    /// <summary>The stage the goal belongs to.</summary>
    public int ActiveIndex;

    // Progress counters for goals that count something; nothing counts yet, and they are not stored.
#pragma warning disable CS0169
    private int curCounter;
    private int maxCounter;
#pragma warning restore CS0169

    public bool completed;

    /// <summary>The authored goal this one was copied from (itself for an authored goal); not stored.</summary>
    internal Goal Source => _source ?? this;

    private Goal? _source;

    public virtual void init()
    {
    }

    public void Evaluate()
    {
    }

    public void OnComplete()
    {
    }

    /// <summary>A new goal of the same kind with the same stored values, remembering which authored goal it came from.</summary>
    public Goal Copy()
    {
        var copy = (Goal)MemberwiseClone();
        copy._source = Source;
        return copy;
    }

    /// <summary>Whether both are copies of (or are) the same authored goal.</summary>
    internal bool SameAuthoredGoal(Goal other) => ReferenceEquals(Source, other.Source);
}

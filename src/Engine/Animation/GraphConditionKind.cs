namespace Hearthvale.Engine.Animation;

public enum GraphConditionKind
{
    /// <summary>A float parameter strictly above the threshold.</summary>
    Greater,
    /// <summary>A float parameter strictly below the threshold.</summary>
    Less,
    IsTrue,
    IsFalse,
    /// <summary>A trigger is set; taking the transition clears it.</summary>
    Trigger,
}

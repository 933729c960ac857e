namespace Hearthvale.Engine.Animation;

public enum GraphParameterKind
{
    Float,
    Bool,
    /// <summary>A flag that stays set until a transition that tests it is taken.</summary>
    Trigger,
}

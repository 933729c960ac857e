/*
 * Describes a test by parameter name, with factories that pair each kind with the data it needs;
 * only Greater and Less take a threshold, and the others leave it at 0. The name is not checked
 * here: CompiledGraph looks it up by exact, case-sensitive match when it builds.
 */
namespace Hearthvale.Engine.Animation;

/// <summary>One test on a parameter; a transition needs all of its conditions to hold.</summary>
public sealed class GraphCondition
{
    public string Parameter = "";
    public GraphConditionKind Kind;
    public float Threshold;

    public static GraphCondition Greater(string parameter, float threshold) => new() { Parameter = parameter, Kind = GraphConditionKind.Greater, Threshold = threshold };

    public static GraphCondition Less(string parameter, float threshold) => new() { Parameter = parameter, Kind = GraphConditionKind.Less, Threshold = threshold };

    public static GraphCondition IsTrue(string parameter) => new() { Parameter = parameter, Kind = GraphConditionKind.IsTrue };

    public static GraphCondition IsFalse(string parameter) => new() { Parameter = parameter, Kind = GraphConditionKind.IsFalse };

    public static GraphCondition Trigger(string parameter) => new() { Parameter = parameter, Kind = GraphConditionKind.Trigger };
}

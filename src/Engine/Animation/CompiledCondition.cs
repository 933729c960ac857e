namespace Hearthvale.Engine.Animation;

/// <summary>A condition with its parameter resolved to an index (-1: unknown, never holds).</summary>
internal readonly record struct CompiledCondition(int Parameter, GraphConditionKind Kind, float Threshold);

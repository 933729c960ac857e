/*
 * Declares a parameter's name, kind and starting value. CompiledGraph.Build reads only the default
 * matching Kind: DefaultFloat for Float, DefaultBool for Bool, and neither for Trigger, which
 * starts at 0.
 */
namespace Hearthvale.Engine.Animation;

/// <summary>A named value of an animator graph that transitions and blends read.</summary>
public sealed class GraphParameter
{
    public string Name = "";
    public GraphParameterKind Kind;
    public float DefaultFloat;
    public bool DefaultBool;

    public static GraphParameter Float(string name, float value = 0f) => new() { Name = name, Kind = GraphParameterKind.Float, DefaultFloat = value };

    public static GraphParameter Bool(string name, bool value = false) => new() { Name = name, Kind = GraphParameterKind.Bool, DefaultBool = value };

    public static GraphParameter Trigger(string name) => new() { Name = name, Kind = GraphParameterKind.Trigger };
}

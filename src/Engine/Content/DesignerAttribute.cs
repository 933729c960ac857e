namespace Hearthvale.Engine.Content;

/// <summary>
/// Lets content set a non-public field or property. Public fields and public settable properties are
/// settable without it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class DesignerAttribute : Attribute
{
}

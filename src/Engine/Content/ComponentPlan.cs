using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>A component entry: its constructed instance (fields set from the file) and where it goes.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(ObjectPlan owner, Component instance, JsonElement fields, ContentPath path, int index)
    {
        Owner = owner;
        Instance = instance;
        Fields = fields;
        Path = path;
        Index = index;
    }

    public ObjectPlan Owner { get; }

    public Component Instance { get; }

    public Type Type => Instance.GetType();

    public JsonElement Fields { get; }

    public ContentPath Path { get; }

    /// <summary>Position among the created object's components.</summary>
    public int Index { get; }

    public string? Id { get; set; }
}

namespace Hearthvale.Engine.Content;

/// <summary>
/// Field values a template entry gives one component of its copy. They are read into a scratch
/// instance of the component's kind like any component entry, and the members named are carried
/// over to the copy once its objects exist and references are filled.
/// </summary>
internal sealed class OverridePlan
{
    public OverridePlan(TemplatePart part, Component scratch, System.Text.Json.JsonElement fields, ContentPath path)
    {
        Part = part;
        Scratch = scratch;
        Fields = fields;
        Path = path;
    }

    public TemplatePart Part { get; }

    public Component Scratch { get; }

    public System.Text.Json.JsonElement Fields { get; }

    public ContentPath Path { get; }

    /// <summary>The members the entry names, filled while its fields are read.</summary>
    public List<ContentMember> Members { get; } = new();

    /// <summary>Gives the copy under <paramref name="root"/> the scratch instance's values of the named members.</summary>
    public void ApplyTo(SceneObject root)
    {
        var target = Part.ObjectIn(root).Components[Part.ComponentIndex];
        foreach (var member in Members)
        {
            if (member.IsEvent)
            {
                // The entry's handlers replace the template's; code handlers are not copied anyway.
                if (member.Get(target) is GameEventBase copied && member.Get(Scratch) is GameEventBase given)
                    copied.ReplaceBindings(given);
            }
            else
            {
                member.Set(target, member.Get(Scratch));
            }
        }
    }
}

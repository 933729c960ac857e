using System.Numerics;

namespace Hearthvale.Engine.Content;

/// <summary>One object entry of a scene or template file, checked and ready to be created.</summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(ContentPath path) => Path = path;

    public ContentPath Path { get; }

    public string Name { get; set; } = "Object";

    public bool NameGiven { get; set; }

    public string? Id { get; set; }

    public string? Tag { get; set; }

    public int? Layer { get; set; }

    public bool? Active { get; set; }

    public Vector3? Position { get; set; }

    public Quaternion? Rotation { get; set; }

    public Vector3? Scale { get; set; }

    /// <summary>The template this object is a copy of, or null for a plain object.</summary>
    public Template? Template { get; set; }

    public bool MainCamera { get; set; }

    public List<ComponentPlan> Components { get; } = new();

    public List<ObjectPlan> Children { get; } = new();

    /// <summary>Field values given to components of the template's copy.</summary>
    public List<OverridePlan> Overrides { get; } = new();

    /// <summary>The kinds of the created object's components in order: the template's, then the file's.</summary>
    public List<Type> ComponentKinds { get; } = new();

    /// <summary>The object once created.</summary>
    public SceneObject? Created { get; set; }
}

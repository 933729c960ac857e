using System.Numerics;

namespace Hearthvale.Engine;

/// <summary>
/// A recipe for an object tree. Every instantiation makes a fresh copy with its own component values;
/// references inside the recipe point into the copy, references outside it stay as they are.
/// </summary>
public sealed class Template : ISharedAsset
{
    public Template(SceneObject root)
    {
        if (!root.IsPrototype)
            throw new ArgumentException("A template's root must be a prototype object (SceneObject.CreatePrototype).", nameof(root));
        Root = root;
    }

    /// <summary>Builds a recipe in code: <paramref name="build"/> fills the prototype root.</summary>
    public static Template Build(string name, Action<SceneObject> build)
    {
        var root = SceneObject.CreatePrototype(name);
        build(root);
        return new Template(root);
    }

    public SceneObject Root { get; }

    /// <summary>The content id (path under content/ without extension), or a name given in code.</summary>
    public string Id { get; set; } = "";

    /// <summary>A copy under <paramref name="parent"/> (or at the root) keeping the recipe's local placement.</summary>
    public SceneObject Spawn(GameWorld world, Transform? parent = null) => world.Spawn(this, parent, null, null);

    /// <summary>A copy placed at a world position and rotation.</summary>
    public SceneObject Spawn(GameWorld world, Vector3 position, Quaternion rotation, Transform? parent = null)
        => world.Spawn(this, parent, position, rotation);

    /// <summary>The local ids of the template's file, by where they sit in <see cref="Root"/>; empty for a template built in code.</summary>
    internal IReadOnlyDictionary<string, TemplatePart> Parts { get; set; } = new Dictionary<string, TemplatePart>();

    /// <summary>How many objects a copy makes, and how many levels deep its tree is (1 for a lone object).</summary>
    public (int Objects, int Depth) Size()
    {
        int objects = 0, depth = 0;
        var pending = new Stack<(Transform Node, int Level)>();
        pending.Push((Root.Transform, 1));
        while (pending.TryPop(out var entry))
        {
            objects++;
            depth = Math.Max(depth, entry.Level);
            var children = entry.Node.Children;
            for (int i = 0; i < children.Count; i++)
                pending.Push((children[i], entry.Level + 1));
        }
        return (objects, depth);
    }

    public override string ToString() => $"Template({(Id.Length > 0 ? Id : Root.Name)})";
}

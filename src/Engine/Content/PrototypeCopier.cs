namespace Hearthvale.Engine.Content;

/// <summary>
/// Copies a template's recipe into another recipe (a template that holds another template), the way
/// the world copies one into a scene: fresh component values, internal references remapped.
/// </summary>
internal static class PrototypeCopier
{
    /// <summary>A copy of <paramref name="source"/> as a new child of <paramref name="parent"/>.</summary>
    public static SceneObject CopyUnder(SceneObject source, SceneObject parent)
    {
        var copy = parent.CreateChild(source.Name);
        CopyInto(source, copy);
        return copy;
    }

    /// <summary>Makes <paramref name="target"/> (a fresh recipe object) a copy of <paramref name="source"/>.</summary>
    public static void CopyInto(SceneObject source, SceneObject target)
    {
        var context = new CopyContext();
        var pairs = new List<(Component Copy, SceneObject Owner)>();
        CopyTree(source, target, context, pairs);
        foreach (var (copy, _) in pairs)
            context.FixReferenceFields(copy, typeof(Component));
        foreach (var (copy, owner) in pairs)
            owner.AddComponent(copy);
    }

    private static void CopyTree(SceneObject source, SceneObject target, CopyContext context, List<(Component, SceneObject)> pairs)
    {
        target.Name = source.Name;
        target.Tag = source.Tag;
        target.Layer = source.Layer;
        target.Transform.CopyLocalFrom(source.Transform);
        target.SetActive(source.ActiveSelf);
        context.AddMapping(source, target);
        context.AddMapping(source.Transform, target.Transform);
        foreach (var component in source.Components)
        {
            var clone = component.CloneShallow();
            clone.ResetForCopy();
            clone.SceneObject = null!;
            context.AddMapping(component, clone);
            pairs.Add((clone, target));
        }
        foreach (var child in source.Transform.Children)
            CopyTree(child.SceneObject, target.CreateChild(child.SceneObject.Name), context, pairs);
    }
}

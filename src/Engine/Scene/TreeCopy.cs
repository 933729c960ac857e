namespace Hearthvale.Engine;

/// <summary>
/// Copies an object tree into a fresh object: names, tags, layers, active flags, local placements and
/// components with their own values, references inside the tree pointing into the copy. The world's
/// template copies and the content loader's templates-in-templates both go through here.
/// </summary>
internal static class TreeCopy
{
    // The shooter copies templates without end: one context and list per thread are reused (a copy
    // made while another is in progress, from a kind's own CopyFor, gets fresh ones).
    [ThreadStatic]
    [ProcessWide("a spare copy context per thread, handed back empty after each copy")]
    private static (CopyContext Context, List<(Component, SceneObject)> Pairs)? t_spare;

    public static void CopyInto(SceneObject source, SceneObject target)
    {
        var (context, pairs) = t_spare ?? (new CopyContext(), new List<(Component, SceneObject)>());
        t_spare = null;
        try
        {
            CopyObject(source, target, context, pairs);
            // Fields are fixed only once every copy exists, so references may point anywhere in the tree.
            foreach (var (copy, _) in pairs)
                context.FixReferenceFields(copy);
            foreach (var (copy, owner) in pairs)
                owner.Attach(copy);
        }
        finally
        {
            // A context that grew for a large tree is let go rather than cleared at that size each time.
            if (pairs.Count <= 64)
            {
                context.Clear();
                pairs.Clear();
                t_spare = (context, pairs);
            }
        }
    }

    private static void CopyObject(SceneObject source, SceneObject target, CopyContext context, List<(Component, SceneObject)> pairs)
    {
        target.Name = source.Name;
        target.Tag = source.Tag;
        target.Layer = source.Layer;
        target.Transform.CopyLocalFrom(source.Transform);
        target.SetActiveFlag(source.ActiveFlag);
        context.AddMapping(source, target);
        foreach (var component in source.Components)
        {
            var clone = component.CloneShallow();
            clone.ResetForCopy();
            clone.SceneObject = null!;
            context.AddMapping(component, clone);
            pairs.Add((clone, target));
        }
        foreach (var child in source.Transform.Children)
            CopyObject(child.SceneObject, target.CreateChild(child.SceneObject.Name), context, pairs);
    }
}

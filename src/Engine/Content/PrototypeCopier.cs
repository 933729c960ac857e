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
    public static void CopyInto(SceneObject source, SceneObject target) => TreeCopy.CopyInto(source, target);
}

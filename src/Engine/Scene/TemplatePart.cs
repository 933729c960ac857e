namespace Hearthvale.Engine;

/// <summary>
/// Where a local id of a template file sits in its recipe: the child indexes from the root down to
/// the object, and the component's index on it (-1 for the object itself). Copies keep the recipe's
/// order, so the same place names the same part of every copy.
/// </summary>
internal readonly record struct TemplatePart(int[] ChildPath, int ComponentIndex)
{
    public SceneObject ObjectIn(SceneObject root)
    {
        var t = root.Transform;
        foreach (int i in ChildPath)
            t = t.GetChild(i);
        return t.SceneObject;
    }
}

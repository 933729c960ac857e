namespace Hearthvale.Engine;

/// <summary>A loaded scene: its root objects in order and which object is the main camera.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's index in the build list; -1 for a scene not in it (the survivors, or an empty start).</summary>
    public int BuildIndex { get; }

    internal List<SceneObject> RootsList { get; } = new();

    /// <summary>Roots destroyed this frame are dropped from the list in one pass, not one by one.</summary>
    internal bool RootsNeedCompaction { get; set; }

    internal void AddRoot(SceneObject o)
    {
        o.InRoots = true;
        RootsList.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.InRoots)
            return;
        o.InRoots = false;
        RootsList.Remove(o);
    }

    internal void CompactRoots()
    {
        if (!RootsNeedCompaction)
            return;
        RootsList.RemoveAll(static o => !o.InRoots);
        RootsNeedCompaction = false;
    }

    public IReadOnlyList<SceneObject> RootObjects => RootsList;

    /// <summary>The object whose camera draws the scene; set by the scene's content or by a camera component.</summary>
    public SceneObject? MainCamera { get; set; }

    public override string ToString() => $"Scene({BuildIndex}: {Name})";
}

/*
 * Scenes are only ever appended, so a scene's position, which is its build index, never changes
 * once it is added.
 */
namespace Hearthvale.Engine;

/// <summary>The scenes the game can load, by build index.</summary>
public sealed class BuildList
{
    private readonly List<ISceneSource> _scenes = new();

    public BuildList(params ISceneSource[] scenes) => _scenes.AddRange(scenes);

    public int Count => _scenes.Count;

    public ISceneSource this[int index] => _scenes[index];

    public BuildList Add(ISceneSource scene)
    {
        _scenes.Add(scene);
        return this;
    }

    /// <summary>
    /// Case-sensitive match; the first of duplicate names wins, and -1 means none, which the
    /// indexer would throw on.
    /// </summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
}

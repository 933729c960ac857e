namespace Hearthvale.Engine.Content;

/// <summary>A scene of the build list read from a content file each time it is loaded.</summary>
public sealed class ContentScene : ISceneSource
{
    private readonly ContentLibrary _library;

    internal ContentScene(ContentLibrary library, string id, string name)
    {
        _library = library;
        Id = id;
        Name = name;
    }

    public string Id { get; }

    public string Name { get; }

    /// <summary>
    /// Creates the file's objects in the world's active scene, all within one load batch. Throws
    /// <see cref="ContentException"/> before creating anything when the file has problems.
    /// </summary>
    public void Build(GameWorld world) => _library.BuildScene(Id, world);

    public override string ToString() => $"ContentScene({Id})";
}

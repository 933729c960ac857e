namespace Hearthvale.Engine;

/// <summary>Something that fills a freshly loaded scene: code, or a content file.</summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>Creates the scene's objects in <paramref name="world"/>'s active scene.</summary>
    void Build(GameWorld world);
}

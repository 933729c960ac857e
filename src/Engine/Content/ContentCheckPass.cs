namespace Hearthvale.Engine.Content;

/// <summary>
/// One pass of the content check over what loads but may not play as meant. The check lists the files
/// once, loads every asset once and builds every scene once in a world wired as the game's are; each
/// pass sees them in that order and then says what it found.
/// </summary>
public abstract class ContentCheckPass
{
    /// <summary>An asset (not a scene, template or build file) that loaded.</summary>
    public virtual void Asset(string id, ISharedAsset asset)
    {
    }

    /// <summary>A scene that built whole in <paramref name="world"/>, which is taken down after every pass has seen it.</summary>
    public virtual void Scene(string id, GameWorld world)
    {
    }

    /// <summary>What the pass found, once every file has been seen.</summary>
    public abstract IEnumerable<ContentProblem> Problems();
}

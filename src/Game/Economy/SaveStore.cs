using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Game.Economy;

/// <summary>
/// Where one world's save file lives and how its bytes reach the disk: the file sits in the world's
/// <see cref="DataDirectory"/> and is written by <see cref="WriteFile"/> (an atomic replace unless a test
/// stands in a failing disk). Installed by <see cref="GameInstall"/>; <see cref="SaveSystem"/> uses it.
/// </summary>
public sealed class SaveStore
{
    private readonly GameWorld _world;

    public SaveStore(GameWorld world, Action<string, byte[]>? writeFile = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        WriteFile = writeFile ?? ((path, bytes) => AtomicFile.WriteAllBytes(path, bytes));
    }

    /// <summary>Writes a file's bytes to a path.</summary>
    public Action<string, byte[]> WriteFile { get; set; }

    /// <summary>The save file's path, or null when the world has no data directory.</summary>
    public string? SavePath => DataDirectory.Of(_world)?.PathOf(SaveSystem.FileName);

    /// <summary>Where an unusable save file is kept, or null when the world has no data directory.</summary>
    public string? BadPath => SavePath is { } path ? path + SaveSystem.BadSuffix : null;

    /// <summary>The world's store; a world that did not go through the install has none.</summary>
    public static SaveStore For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<SaveStore>() ?? throw GameInstall.NotInstalled(nameof(SaveStore));
    }
}

using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Menu;
using Hearthvale.Game.Quests;
using Hearthvale.Game.Replay;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;

namespace Hearthvale.Game;

/// <summary>
/// The game's one front door: everything the game registers with a world goes through
/// <see cref="Install"/> (its content kinds, layers, data directory, save store, settings, ad network
/// and state digest), and the desktop, the headless hosts of the tests, the benchmarks and the content
/// check all call it, so a subsystem added later registers itself here and nowhere else.
/// </summary>
public static class GameInstall
{
    /// <summary>The kinds content may name: the engine's and the game's.</summary>
    public static ContentTypes ContentKinds() => new(typeof(GameInstall).Assembly);

    /// <summary>The game's content under <paramref name="root"/>, with the game's kinds.</summary>
    public static ContentLibrary OpenContent(string root) => new(root, ContentKinds());

    /// <summary>Registers the game with <paramref name="world"/>; call it once, before the first frame.</summary>
    public static void Install(GameWorld world, GameInstallOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);

        if (options.Content is { } content)
        {
            content.Types.Register(typeof(GameInstall).Assembly);
            content.ApplyLayers(world.Layers);
        }

        if (options.Data is { } data)
        {
            world.SetService(data);
            foreach (var leftover in data.RemovedLeftovers)
                world.Log.Info($"Removed '{leftover}', a temporary file a save cut short left in {data.FullPath}.");
            if (data.WritesOff is { } off)
                world.Log.Warning($"Saving is off for this run: {off}.");
        }
        world.SetService(new SaveStore(world, options.SaveWriter));

        var settings = options.Settings ?? (options.Data is { } folder ? GameSettings.LoadFrom(folder, world.Log) : new GameSettings());
        world.SetService(settings);
        world.SetService(new HintBook(world));

        LocalAdNetwork.Install(world, options.AdNetwork ?? GameAdNetwork.DefaultOptions);

        // A scene that fails to load shows its problems instead of a blank screen.
        world.SceneLoadFailed.Subscribe(failure => SceneProblemScreen.Show(world, failure));

        // What a replay prints at its end; subsystems add their lines in DigestParts.
        world.SetService(DigestParts.Standard());
    }

    /// <summary>
    /// Checks every content file under <paramref name="root"/> as the game loads it: the game's kinds,
    /// and every scene built into a throwaway world that went through <see cref="Install"/>.
    /// </summary>
    public static IReadOnlyList<ContentProblem> CheckContent(string root)
    {
        var problems = ContentCheck.Run(root, ContentKinds(), world => Install(world, new GameInstallOptions { Settings = new GameSettings() })).ToList();
        // What loads but cannot play as meant: dialogues, and the steps their characters play.
        problems.AddRange(DialogueContentCheck.Run(new FolderContentSource(root), ContentKinds()));
        problems.AddRange(QuestContentCheck.Run(new FolderContentSource(root), ContentKinds()));
        return problems;
    }

    internal static InvalidOperationException NotInstalled(string what) =>
        new($"The world has no {what}; a game world is wired through {nameof(GameInstall)}.{nameof(Install)}.");
}

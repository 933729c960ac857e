using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Game.Replay;
using Hearthvale.Game.Settings;
using Hearthvale.Game.State;

namespace Hearthvale.Game;

/// <summary>
/// The game's one front door: <see cref="Install"/> wires a world as the game's (its data folder, the
/// settings in force, the run) and then walks <see cref="GameModules.All"/>, each module adding its
/// content kinds, services, frame rows, player states, controls, hints and digest lines. The desktop,
/// the headless hosts of the tests, the benchmarks, the soak tool and the content check all call it.
/// </summary>
public static class GameInstall
{
    /// <summary>The kinds content may name: the engine's and every module's.</summary>
    public static ContentTypes ContentKinds() => new ContentTypes().Register(GameModules.All.SelectMany(m => m.ContentKinds));

    /// <summary>The game's content under <paramref name="root"/>, with the game's kinds.</summary>
    public static ContentLibrary OpenContent(string root) => new(root, ContentKinds());

    /// <summary>Registers the game with <paramref name="world"/>; call it once, before the first frame.</summary>
    public static void Install(GameWorld world, GameInstallOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var modules = GameModules.All;

        if (options.Content is { } content)
        {
            content.Types.Register(modules.SelectMany(m => m.ContentKinds));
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

        var settings = options.Settings ?? (options.Data is { } folder ? GameSettings.LoadFrom(folder, world.Log) : new GameSettings());
        world.SetService(settings);
        settings.ApplyTo(world);
        world.SetService(new HintBook(world));

        // The run first: modules' services reach for its states and managers.
        world.SetService(new GameRun(world, modules));
        var bindings = new ControlBindings(world.Input);
        world.SetService(bindings);
        bindings.Follow(settings.Keys);
        Controls.Claim(world.Input.Layers, world.Input.Bindings);
        foreach (var module in modules)
            module.Install(world, options);
        GameRows.Declare(world, modules);

        // What a replay prints at its end.
        world.SetService(DigestParts.For(modules));
    }

    /// <summary>
    /// Checks every content file under <paramref name="root"/> as the game loads it: every file once,
    /// every scene built once into a throwaway world that went through <see cref="Install"/>, and every
    /// module's passes over what loads but cannot play as meant (dialogues, quests).
    /// </summary>
    public static IReadOnlyList<ContentProblem> CheckContent(string root) => CheckContent(new FolderContentSource(root));

    public static IReadOnlyList<ContentProblem> CheckContent(IContentSource source) =>
        CheckContentWith(source, GameModules.All.SelectMany(m => m.ContentChecks()).ToArray());

    /// <summary>The content check with only <paramref name="passes"/> (a test of one pass).</summary>
    public static IReadOnlyList<ContentProblem> CheckContentWith(IContentSource source, params ContentCheckPass[] passes) =>
        ContentCheck.Run(source, ContentKinds(), world => Install(world, new GameInstallOptions { Settings = new GameSettings() }), passes);

    internal static InvalidOperationException NotInstalled(string what) =>
        new($"The world has no {what}; a game world is wired through {nameof(GameInstall)}.{nameof(Install)}.");
}

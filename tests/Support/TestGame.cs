using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.State;

namespace Hearthvale.Tests.Support;

/// <summary>
/// A game world for one test: a headless host wired through the game's install, with a data folder of
/// its own (or one the test shares between runs). Disposing it takes the world down, so every
/// manager's instance reads as gone, puts the state registry back, and deletes a folder it made.
/// </summary>
public sealed class TestGame : IDisposable
{
    private readonly bool _ownsDir;

    public TestGame(BuildList build, GameInstallOptions? options = null, string? dir = null)
    {
        _ownsDir = dir is null;
        Dir = dir ?? Directory.CreateTempSubdirectory("hv-game-").FullName;
        // A test that opens the folder as the desktop does (checked and locked) passes its own.
        var install = (options ?? new GameInstallOptions()) with { Data = options?.Data ?? new DataDirectory(Dir) };
        Host = new HeadlessHost(build, install: w => GameInstall.Install(w, install));
    }

    /// <summary>A world whose scene 0 is built by <paramref name="build"/>, started.</summary>
    public static TestGame Start(Action<GameWorld> build, GameInstallOptions? options = null, string? dir = null)
    {
        var game = new TestGame(new BuildList(new CodeScene("Test", build)), options, dir);
        game.Host.Start(0);
        return game;
    }

    /// <summary>The shipped content, with the game's kinds.</summary>
    public static ContentLibrary ShippedContent() => GameInstall.OpenContent(ContentLibrary.ShippedRoot);

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public string Dir { get; }

    /// <summary>The local ad network the install put in.</summary>
    public LocalAdNetwork Ads => (LocalAdNetwork)World.GetService<IAdNetwork>()!;

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDir && Directory.Exists(Dir))
            Directory.Delete(Dir, recursive: true);
    }
}

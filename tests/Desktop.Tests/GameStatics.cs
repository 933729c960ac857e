using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;
using Hearthvale.Game.State;

namespace Hearthvale.Desktop.Tests;

/// <summary>Tests that run the game's scenes share its static singletons, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "Game statics";
}

/// <summary>The shipped game on the headless host, installed as the desktop installs it, in a data folder of its own.</summary>
internal sealed class ShippedGame : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hv-desktop-").FullName;

    public ShippedGame()
    {
        var content = GameInstall.OpenContent(ContentLibrary.ShippedRoot);
        var options = new GameInstallOptions { Content = content, Data = new DataDirectory(_dir) };
        Host = new HeadlessHost(content.CreateBuildList(), install: w => GameInstall.Install(w, options));
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        StateManager.ResetRegistry();
        Directory.Delete(_dir, recursive: true);
    }
}

using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game;

namespace Hearthvale.Desktop.Tests;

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
        Directory.Delete(_dir, recursive: true);
    }
}

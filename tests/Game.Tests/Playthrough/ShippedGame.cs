using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Playthrough;

/// <summary>
/// The whole shipped game on the headless host, started where a player starts it (the menu unless told
/// otherwise), with the data folder of its own that a real copy keeps between runs, and the player's
/// hands: buttons pressed by their name on screen, taps on the world, keys and gamepad buttons.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    public ShippedGame(int scene = 0, LocalAdNetworkOptions? ads = null)
    {
        var library = TestGame.ShippedContent();
        Game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library, AdNetwork = ads });
        Host.Start(scene);
        Host.Step();
    }

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameWorld World => Host.World;

    public string Scene => World.ActiveScene.Name;

    public int SavedMoney => PlayerSaveFile.ReadFile(Path.Combine(Game.Dir, SaveSystem.FileName)).Money;

    public SceneObject Find(string name, bool includeInactive = false) =>
        World.FindByName(name, includeInactive) ?? throw new InvalidOperationException($"no '{name}' in {Scene}");

    public string TextOf(string name) => Find(name).GetComponent<Text>()!.Value;

    /// <summary>Where a button or panel shows on screen; it must be laid out there.</summary>
    public Vector2 Centre(string name)
    {
        var rect = Find(name).GetComponent<UiRect>()!.ScreenRect;
        Assert.True(rect.Width > 0 && rect.Height > 0, $"'{name}' is not laid out: {rect}");
        return rect.Center;
    }

    /// <summary>A click on the on-screen control of that name, and the frame it lands in.</summary>
    public void Click(string name)
    {
        Host.Input.Click(Centre(name));
        Host.Step();
    }

    /// <summary>A tap on a point of the world as the main camera shows it.</summary>
    public void Tap(Vector3 world)
    {
        var p = Camera.Main(World)!.WorldToScreenPoint(world);
        Host.Input.PointerDown(new Vector2(p.X, p.Y));
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
    }

    public void Press(Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    public void Pad(PadButton button)
    {
        Host.Input.PadDown(button);
        Host.Step();
        Host.Input.PadUp(button);
        Host.Step();
    }

    /// <summary>Steps until the scene of that name is the active one and has run a frame.</summary>
    public void WaitForScene(string name, int maxFrames = 60 * 30)
    {
        Assert.True(Host.StepUntil(() => Scene == name, maxFrames), $"still in {Scene}, not {name}");
        Host.Step(2);
    }

    /// <summary>Log lines other than information, less the ones the game writes on purpose at error level.</summary>
    public List<string> Trouble() => Host.LogLines.Lines
        .Where(l => l.Level != LogLevel.Info && l.Message != "Interactioning")
        .Select(l => $"{l.Level}: {l.Message}").ToList();

    public void Dispose() => Game.Dispose();
}

using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Replay;

namespace Hearthvale.Tests.Support;

/// <summary>
/// The whole shipped game on the headless host, started where a player starts it (the menu unless told
/// otherwise), with the data folder of its own that a real copy keeps between runs, and the player's
/// hands: buttons pressed by their name on screen, taps on the world, keys and gamepad buttons.
/// </summary>
public sealed class ShippedGame : IDisposable
{
    /// <param name="before">What the data folder holds before the game starts (a save from earlier play).</param>
    /// <param name="dir">A data folder the test shares between runs of the game (kept when this run ends); one of its own when null.</param>
    public ShippedGame(int scene = 0, LocalAdNetworkOptions? ads = null, Action<string>? before = null, string? dir = null)
    {
        _ownsDir = dir is null;
        _dir = dir ?? Directory.CreateTempSubdirectory("hv-play-").FullName;
        // Written before the game is installed, which reads the settings file.
        before?.Invoke(_dir);
        var library = TestGame.ShippedContent();
        Game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library, AdNetwork = ads }, _dir);
        Host.Start(scene);
        Host.Step();
    }

    private readonly string _dir;
    private readonly bool _ownsDir;

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameWorld World => Host.World;

    public string Scene => World.ActiveScene.Name;

    public int SavedMoney => PlayerSaveFile.ReadFile(Path.Combine(Game.Dir, SaveSystem.FileName)).Money;

    public SceneObject Find(string name, bool includeInactive = false) =>
        World.FindByName(name, includeInactive) ?? throw new InvalidOperationException($"no '{name}' in {Scene}");

    public string TextOf(string name) => Find(name).Get<Text>()!.Value;

    /// <summary>The object of that name under <paramref name="root"/> (screens repeat their buttons' names).</summary>
    public static SceneObject Under(SceneObject root, string name) =>
        FindUnder(root, name) ?? throw new InvalidOperationException($"no '{name}' under '{root.Name}'");

    /// <summary>A click on an on-screen control found by <see cref="Under"/>.</summary>
    public void Click(SceneObject control)
    {
        var rect = control.Get<UiRect>()!.ScreenRect;
        Assert.True(control.ActiveInTree && rect.Width > 0 && rect.Height > 0, $"'{control.Name}' is not on screen: {rect}");
        Host.Input.Click(rect.Center);
        Host.Step();
    }

    /// <summary>Where a button or panel shows on screen; it must be laid out there.</summary>
    public Vector2 Centre(string name)
    {
        var rect = Find(name).Get<UiRect>()!.ScreenRect;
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
        var p = Camera.Main(World)!.ToScreen(world);
        Host.Input.PointerDown(new Vector2(p.X, p.Y));
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
    }

    public void Press(Key key) => Host.PressKey(key);

    public void Pad(PadButton button) => Host.PressPad(button);

    /// <summary>Steps until the scene of that name is the active one and has run a frame.</summary>
    public void WaitForScene(string name, int maxFrames = 60 * 30)
    {
        Assert.True(Host.StepUntil(() => Scene == name, maxFrames), $"still in {Scene}, not {name}");
        Host.Step(2);
    }

    /// <summary>Log lines other than information, less the ones the gameplay writes on purpose to mark its path.</summary>
    public List<string> Trouble() => Host.LogLines.Lines
        .Where(l => l.Level != LogLevel.Info && !PathMarkers.IsPathMarker(l.Level, l.Message))
        .Select(l => $"{l.Level}: {l.Message}").Distinct().ToList();

    public void Dispose()
    {
        Game.Dispose();
        if (_ownsDir)
            Directory.Delete(_dir, recursive: true);
    }

    private static SceneObject? FindUnder(SceneObject o, string name)
    {
        if (o.Name == name)
            return o;
        foreach (var child in o.Transform.Children)
        {
            if (FindUnder(child.SceneObject, name) is { } found)
                return found;
        }
        return null;
    }
}

using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>The shipped village (scene 2) on the headless host, and the player's ways of touching it.</summary>
internal sealed class VillageBed : IDisposable
{
    private readonly TestGame _game;

    public const int VillageIndex = 2;
    public const int MaxFrames = 900;

    /// <summary>The village, with a data folder of its own or <paramref name="dir"/> (which a test shares between runs).</summary>
    public VillageBed(IAudioBackend? audio = null, string? dir = null)
    {
        var library = TestGame.ShippedContent();
        _game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library }, dir);
        Host = _game.Host;
        if (audio is not null)
            AudioSystem.Of(Host.World).Backend = audio;
        Host.Start(VillageIndex);
        Host.Step(10);
        Player = Host.World.FindWithTag("Player")!;
        Agent = Player.GetComponent<NavAgent>()!;
        Camera = Camera.Main(Host.World)!;
        MouseManager.instance!.onClickGround.Subscribe(Destinations.Add);
    }

    public HeadlessHost Host { get; }

    public void Dispose() => _game.Dispose();

    public SceneObject Player { get; }

    public NavAgent Agent { get; }

    public Camera Camera { get; }

    /// <summary>Every walk destination the pointer raised.</summary>
    public List<Vector3> Destinations { get; } = new();

    public static PlayerBaseState? State => StateManager.instance!.currentState;

    public SceneObject Find(string name, bool includeInactive = false) =>
        Host.World.AllObjects().First(o => o.Name == name && (includeInactive || o.ActiveInTree));

    public static float Flat(Vector3 a, Vector3 b) => GameMath.FlatDistance(a, b);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenCentre(string name) => Find(name).GetComponent<UiRect>()!.ScreenRect.Center;

    /// <summary>Presses and releases the pointer over a world point, one frame each.</summary>
    public void Tap(Vector3 world) => PressScreen(ScreenOf(world));

    public void PressScreen(Vector2 at)
    {
        Host.Input.PointerDown(at);
        Host.Step();
        Host.Input.PointerUp();
        Host.Step();
    }

    /// <summary>Presses and releases a key, a frame each.</summary>
    public void PressKey(Hearthvale.Engine.Input.Key key)
    {
        Host.Input.KeyDown(key);
        Host.Step();
        Host.Input.KeyUp(key);
        Host.Step();
    }

    public bool StepUntilIdle() => Host.StepUntil(() => State == StateManager.playerIdleState && Agent.Velocity == Vector3.Zero, MaxFrames);

    /// <summary>Opens the garden door the way a player does: a tap on it from the plaza, then waits for the swing to settle.</summary>
    public void OpenGardenDoor()
    {
        var door = Find("Garden Door");
        Tap(door.Transform.LocalToWorldPoint(new Vector3(0f, 0.8f, 0.92f)));
        Host.StepUntil(() => door.GetComponent<Hearthvale.Engine.Animation.Animator>()!.GetBool("Open"), MaxFrames);
        Host.StepFor(1.2f);
    }
}

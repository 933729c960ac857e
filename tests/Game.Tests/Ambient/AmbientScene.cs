using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.Ambient;

namespace Hearthvale.Game.Tests.Ambient;

/// <summary>
/// A flat walkable ground, a main camera looking down at it the way the village camera does, an
/// audio device that records what it is asked to play, and whatever a test adds.
/// </summary>
internal sealed class AmbientScene
{
    public HeadlessHost Host = null!;
    public Camera Camera = null!;
    public readonly RecordingAudioBackend Audio = new();

    public GameWorld World => Host.World;

    /// <summary>Seconds of a chicken's walk state, which is also how long one eat lasts.</summary>
    public const float WalkStateLength = 1.5f;

    public static AmbientScene Start(Action<AmbientScene, GameWorld> build, int seed = 12345)
    {
        var scene = new AmbientScene();
        scene.Host = new HeadlessHost(new BuildList(new CodeScene("Ambient", w => scene.Build(w, build))), seed: seed);
        AudioSystem.Of(scene.Host.World).Backend = scene.Audio;
        scene.Host.Start(0);
        return scene;
    }

    private void Build(GameWorld w, Action<AmbientScene, GameWorld> build)
    {
        var ground = w.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.Attach<BoxCollider>().Size = new Vector3(80f, 0.2f, 80f);
        var walkable = ground.Attach<NavWalkable>();
        walkable.Shape = NavWalkableShape.BoxTop;
        walkable.Size = new Vector3(80f, 0.2f, 80f);

        var cameraObject = w.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(-10f, 12f, -10f);
        cameraObject.Transform.Rotation = Rotations.Euler(35f, 45f, 0f);
        Camera = cameraObject.Attach<Camera>();
        Camera.Orthographic = true;
        Camera.IsMain = true;
        w.ActiveScene.MainCamera = cameraObject;

        build(this, w);
    }

    /// <summary>A "Forward" float, an "Eat" trigger no transition takes (so a test sees every set), one walk state.</summary>
    public static AnimatorGraph ChickenGraph() => new()
    {
        Parameters = { GraphParameter.Float("Forward"), GraphParameter.Trigger("Eat") },
        Layers = { new GraphLayer { DefaultState = "Walk", States = { new GraphState { Name = "Walk", Length = WalkStateLength, Loop = true } } } },
    };

    public static ChicMovement AddChicken(GameWorld w, string name, Vector3 position, float limit)
    {
        var o = w.CreateObject(name);
        o.Transform.Position = position;
        var agent = o.Attach<NavAgent>();
        agent.Speed = 1.5f;
        agent.Acceleration = 20f;
        agent.Radius = 0.2f;
        o.Attach<Animator>().Controller = ChickenGraph();
        o.Attach<SoundSource>().Clip = SoundClip.Synthesised(name + " cluck", new SoundSynth { Duration = 0.2f });
        var chicken = o.Attach<ChicMovement>();
        chicken.limit = limit;
        return chicken;
    }

    public static SceneObject AddPlayer(GameWorld w, Vector3 position)
    {
        var player = w.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = position;
        var body = player.Attach<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.35f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        return player;
    }

    /// <summary>Depth in front of the camera, as the camera's viewport reports it.</summary>
    public float Depth(Vector3 world) => Camera.ToViewport(world).Z;

    /// <summary>The point <paramref name="depth"/> units deeper than <paramref name="from"/> along the camera's view.</summary>
    public Vector3 Deeper(Vector3 from, float depth) => from + Camera.Transform.Forward * depth;
}

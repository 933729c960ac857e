/*
 * Start makes the object, wraps Build in the single scene of a build list and starts the host on
 * it, so the public fields are filled when it returns. Build sets up the shared objects first and
 * runs the caller's callback last, which lets a test add its own objects while using the ones
 * already there. After that a test steps Host, moves objects or taps points, and reads the results
 * from the fields and the static managers. Disposing the scene disposes the game behind it.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.State;

/// <summary>
/// A small exploration scene built in code: ground, the player with agent, animator and interaction
/// volume, the camera rig, the state machine, the pointer manager and the joystick receiver, in an
/// installed world that is taken down when the scene is disposed.
/// </summary>
internal sealed class ExplorationScene : IDisposable
{
    /// <summary>
    /// Null until Start assigns it; Host, World and Dir all read through it. The fields below are
    /// filled by Build.
    /// </summary>
    private TestGame _game = null!;
    public SceneObject Player = null!;
    public NavAgent Agent = null!;
    public Animator PlayerAnimator = null!;
    public MobileInteraction Hub = null!;
    public Camera Camera = null!;
    public VirtualCamera Rig = null!;
    public SceneObject Focus = null!;
    public SceneObject Mover = null!;
    /// <summary>
    /// A layer index, not a mask: an index of 8 would have to be shifted to 1 &lt;&lt; 8 = 256
    /// before use as one.
    /// </summary>
    public int Clickable;

    public HeadlessHost Host => _game.Host;

    public GameWorld World => Host.World;

    /// <summary>This world's data folder (the ad manager saves on start-up).</summary>
    public string Dir => _game.Dir;

    /// <summary>
    /// One looping state and no transitions, so the player stays in Idle whatever value Forward is
    /// given.
    /// </summary>
    public static AnimatorGraph WalkerGraph() => new()
    {
        Parameters = { GraphParameter.Float("Forward") },
        Layers = { new GraphLayer { DefaultState = "Idle", States = { new GraphState { Name = "Idle", Length = 1f, Loop = true } } } },
    };

    /// <summary>A graph with a bool "Open" and two one-second poses, like a door or a lever.</summary>
    public static AnimatorGraph OpenGraph(float closedLength = 1f, float openLength = 1f) => new()
    {
        Parameters = { GraphParameter.Bool("Open") },
        Layers =
        {
            new GraphLayer
            {
                // These names tie the default state and the transitions to the states, so a rename
                // must reach them all. The flag is the sole condition on both transitions, true
                // leading to Opened and false back to Closed.
                DefaultState = "Closed",
                States = { new GraphState { Name = "Closed", Length = closedLength }, new GraphState { Name = "Opened", Length = openLength } },
                Transitions =
                {
                    new GraphTransition { From = "Closed", To = "Opened", Conditions = { GraphCondition.IsTrue("Open") } },
                    new GraphTransition { From = "Opened", To = "Closed", Conditions = { GraphCondition.IsFalse("Open") } },
                },
            },
        },
    };

    /// <summary>
    /// The callback receives the scene with its player, hub and camera already made, and runs
    /// before Start returns. The caller owns the result and should dispose it.
    /// </summary>
    public static ExplorationScene Start(Action<ExplorationScene, GameWorld>? extra = null)
    {
        // Made before the game because the build lambda captures it, and the game must be assigned
        // before Host can be used on the next lines.
        var scene = new ExplorationScene();
        scene._game = new TestGame(new BuildList(new CodeScene("Exploration", w => scene.Build(w, extra))));
        scene.Host.Start(0);
        return scene;
    }

    public void Dispose() => _game.Dispose();

    private void Build(GameWorld w, Action<ExplorationScene, GameWorld>? extra)
    {
        // Comes first because the ground, the interactables and the mouse mask all use this index.
        Clickable = w.Layers.Ensure("Clickable");

        var ground = w.CreateObject("Ground");
        ground.Tag = "Ground";
        ground.Layer = Clickable;
        // With a height of 0.2, a centre at -0.1 puts the top face at y = 0, the level the tests
        // expect objects and destinations to be on.
        ground.Transform.Position = new Vector3(0, -0.1f, 0);
        var groundBox = ground.Attach<BoxCollider>();
        groundBox.Size = new Vector3(60, 0.2f, 60);
        var walkable = ground.Attach<NavWalkable>();
        walkable.Shape = NavWalkableShape.BoxTop;
        // Matches the collider's box, so the ground that can be clicked is the ground that can be
        // walked on.
        walkable.Size = new Vector3(60, 0.2f, 60);

        Player = w.CreateObject("Player");
        Player.Tag = "Player";
        Agent = Player.Attach<NavAgent>();
        Agent.Speed = 3.5f;
        Agent.Acceleration = 40f;
        Agent.AngularSpeed = 720f;
        Agent.Radius = 0.4f;
        PlayerAnimator = Player.Attach<Animator>();
        PlayerAnimator.Controller = WalkerGraph();
        Player.Attach<PlayerAnimationController>();
        // A child of the player, so the volume travels with it and things enter or leave as the
        // player walks.
        var volume = w.CreateObject("Interaction Volume", Player.Transform);
        var box = volume.Attach<BoxCollider>();
        box.IsTrigger = true;
        // Reaches 1.5 units from the player along x and z, and from y = 0 to 2 with the centre
        // below. Tests place objects at about 1 to be inside and at 10 to be outside.
        box.Size = new Vector3(3, 2, 3);
        box.Center = new Vector3(0, 1, 0);
        Hub = volume.Attach<MobileInteraction>();

        Focus = w.CreateObject("World Focus");
        Focus.Tag = "World Focus";
        Mover = w.CreateObject("Mover");

        var cameraObject = w.CreateObject("Main Camera");
        Camera = cameraObject.Attach<Camera>();
        Camera.Orthographic = true;
        Camera.IsMain = true;
        w.ActiveScene.MainCamera = cameraObject;

        var rigObject = w.CreateObject("Camera Rig");
        rigObject.Attach<CameraBehaviour>().speed = 4f;
        Rig = rigObject.Attach<VirtualCamera>();
        Rig.Follow = Player.Transform;
        Rig.LookAt = Player.Transform;
        // Without damping the rig does not trail its targets, so positions can be compared after a
        // few steps.
        Rig.PositionDamping = 0f;
        Rig.AimDamping = 0f;
        Rig.Lens.OrthographicSize = 6f;
        Rig.Orbit.Radius = 10f;
        Rig.Orbit.Height = 10f;

        var managers = w.CreateObject("Managers");
        managers.Attach<StateManager>();
        var mouse = managers.Attach<MouseManager>();
        // The mouse manager takes a bit mask, hence the shift from the layer index.
        mouse.ClickableLayer = 1 << Clickable;
        mouse.interactionAllowed = true;
        var listener = managers.Attach<WalkDestination>();
        listener.agent = Agent;
        // Bound by method name, so a click on the ground reaches MoveTo on the listener, which
        // sends the agent set just above.
        mouse.onClickGround.AddBinding(new EventBinding(listener, nameof(WalkDestination.MoveTo)));
        var movement = managers.Attach<MobileMovement>();
        movement.player = Player;
        movement.mover = Mover;

        // Runs last so that the callback can rely on everything above.
        extra?.Invoke(this, w);
    }

    /// <summary>A box-shaped interactable of a kind, tagged and on the clickable layer.</summary>
    public T AddInteractable<T>(GameWorld w, string name, Vector3 position, float interactionDist = 1.5f, float offset = 0f) where T : Interactable, new()
    {
        var o = w.CreateObject(name);
        o.Tag = "Interactable";
        o.Layer = Clickable;
        o.Transform.Position = position;
        // Half a width of 0.4 added to the volume's reach of 1.5 means this box touches it up to
        // 1.9 units along x or z.
        o.Attach<BoxCollider>().Size = new Vector3(0.8f, 2f, 0.8f);
        var interactable = o.Attach<T>();
        interactable.interactionDist = interactionDist;
        interactable.offset = offset;
        return interactable;
    }

    public Vector2 ScreenPointOf(Vector3 world)
    {
        // Depends on where the camera is now, so work the point out again after the view has
        // moved. The depth is dropped.
        var p = Camera.ToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and releases the pointer over a world point (down one frame, up the next).</summary>
    public void Tap(Vector3 world) => Host.PressScreen(ScreenPointOf(world));

    /// <summary>
    /// Read from the static manager, so it needs a started scene; tests compare it with the
    /// manager's shared state objects.
    /// </summary>
    public PlayerBaseState? State => StateManager.instance!.currentState;

    public int Count(LogLevel level, string message) => Host.LogLines.Count(level, message);
}

using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.State;
using static Hearthvale.Game.Tests.Village.VillageVisit;
using static Hearthvale.Tests.Support.ConvexDetour;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// One player's session in the shipped village scene, driven through the screen the way a player would:
/// taps on the world, the action button, the joystick, the scroll wheel and the drag pads.
/// </summary>
public sealed class VillageWalkthroughTests : IDisposable
{
    private readonly VillageVisit _visit = new();
    private readonly HeadlessHost _host;
    private readonly SceneObject _player;
    private readonly NavAgent _agent;
    private readonly Animator _walker;
    private readonly Camera _camera;
    private readonly VirtualCamera _rig;

    public VillageWalkthroughTests()
    {
        _host = _visit.Host;
        _player = _visit.Player;
        _agent = _visit.Agent;
        _walker = _player.Get<Animator>()!;
        _camera = _visit.Camera;
        _rig = _visit.Find("Camera Rig").Get<VirtualCamera>()!;
    }

    [Fact]
    public void A_players_session_walks_opens_both_doors_and_the_gate_then_steers_zooms_and_turns()
    {
        Assert.Equal("Village", _host.World.ActiveScene.Name);
        Assert.Same(StateManager.playerIdleState, State);
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level != LogLevel.Info);

        // Tap the ground: the marker shows where the player goes, the walk animates, arrival ends it.
        var marker = _visit.Find("Destination Marker", includeInactive: true);
        var plaza = new Vector3(-2.5f, 0f, 2.5f);
        _visit.Tap(plaza);
        Assert.Same(StateManager.playerWalkingState, State);
        Assert.True(marker.ActiveFlag);
        Assert.True(Flat(marker.Transform.Position, plaza) < 0.05f);
        _host.Step(40);
        Assert.True(_walker.Number("Forward") > 0.9f, $"Forward mid-walk was {_walker.Number("Forward")}");
        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, MaxFrames));
        Assert.True(Flat(_player.Transform.Position, plaza) < 0.3f);
        _host.Step(10);
        Assert.False(marker.ActiveFlag);
        Assert.True(_walker.Number("Forward") < 0.05f);

        // Knock on the cottage door: its frame holds the animator, the leaf swings out and carves where it now stands.
        var cottageDoor = _visit.Find("Door");
        var frameAnimator = _visit.Find("Door Frame").Get<Animator>()!;
        _visit.Tap(cottageDoor.Transform.LocalToWorldPoint(new Vector3(0.5f, 1f, 0f)));
        Assert.Same(cottageDoor, MouseManager.instance!.interactionObject);
        Assert.True(_host.StepUntil(() => frameAnimator.Flag("Open"), MaxFrames));
        Assert.False(cottageDoor.Get<NavObstacle>()!.Enabled);
        _host.StepFor(1f);
        Assert.True(cottageDoor.Get<NavObstacle>()!.Enabled);
        Assert.Equal(100f, Heading(cottageDoor.Transform.LocalRotation), 1);

        // Walk past the well and press the action button while it is in reach: the well has a line to say,
        // and a second press ends it.
        var well = _visit.Find("Well").Get<Interactable>()!;
        _visit.Tap(new Vector3(2.5f, 0f, 1.8f));
        Assert.True(_host.StepUntil(() => MobileInteraction.instance!.interactables.Contains(well), MaxFrames));
        Assert.Same(StateManager.playerWalkingState, State);
        _visit.PressScreen(_visit.ScreenCentre("Action Button"));
        Assert.Equal(1, _host.LogLines.Count(LogLevel.Info, "click!"));
        Assert.Equal(2, _host.LogLines.Count(LogLevel.Info, "this is an interactables interaction"));
        Assert.Same(StateManager.playerDialogueInteractionState, State);
        Assert.Same(well, Game.Dialogue.DialogueManager.instance!.cur_interaction);
        _visit.PressScreen(_visit.ScreenCentre("Action Button"));
        Assert.Same(StateManager.playerIdleState, State);
        _host.StepUntil(() => _agent.Velocity.Length() < 0.01f, MaxFrames);

        // Tap the garden door from afar: the player walks to the stand-off point and the door opens.
        var door = _visit.Find("Garden Door");
        var doorAnimator = door.Get<Animator>()!;
        var doorObstacle = door.Get<NavObstacle>()!;
        var inGarden = new Vector3(7.5f, 0f, 9.6f);
        Assert.Equal(NavPathStatus.Partial, PathStatus(inGarden));
        Assert.True(Flat(_player.Transform.Position, door.Transform.Position) > 5f);
        _visit.Destinations.Clear();
        _visit.Tap(door.Transform.LocalToWorldPoint(new Vector3(0f, 0.8f, 0.92f)));
        Assert.Equal(2, _host.LogLines.Count(LogLevel.Error, "Interactioning"));
        Assert.Same(door, MouseManager.instance!.interactionObject);
        Assert.Same(StateManager.playerWalkingState, State);
        var standOff = Assert.Single(_visit.Destinations);
        Assert.False(doorAnimator.Flag("Open"));
        Assert.True(_host.StepUntil(() => doorAnimator.Flag("Open"), MaxFrames));
        Assert.Same(StateManager.playerIdleState, State);
        Assert.True(Flat(_player.Transform.Position, standOff) < 0.3f, $"stand-off {standOff}, player at {_player.Transform.Position}");
        Assert.True(Flat(_player.Transform.Position, door.Transform.Position) < 3f, $"stand-off {standOff}, player at {_player.Transform.Position}, door {door.Transform.Position}");
        Assert.False(doorObstacle.Enabled);
        _host.StepFor(1f);
        // The leaf has swung into the garden and carves beside the doorway instead of across it.
        Assert.True(doorObstacle.Enabled);
        Assert.Equal(90f, Heading(door.Transform.LocalRotation), 1);
        Assert.Equal(NavPathStatus.Complete, PathStatus(inGarden));

        // Walk through it into the garden, and back out onto the main path.
        _visit.Tap(inGarden);
        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, MaxFrames));
        Assert.True(Flat(_player.Transform.Position, inGarden) < 0.3f);
        var mainPath = new Vector3(0f, 0f, 11f);
        _visit.Tap(mainPath);
        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, MaxFrames));
        Assert.True(Flat(_player.Transform.Position, mainPath) < 0.3f);

        // The gate shuts the meadow off until the lever by it is pulled.
        var gate = _visit.Find("Village Gate");
        var gateObstacle = gate.Get<NavObstacle>()!;
        var lever = _visit.Find("Gate Lever");
        var meadow = new Vector3(0f, 0f, 26f);
        Assert.True(gateObstacle.Enabled);
        Assert.Equal(NavPathStatus.Partial, PathStatus(meadow));
        _visit.Tap(lever.Transform.Position + new Vector3(0f, 0.6f, 0f));
        Assert.Same(lever, MouseManager.instance!.interactionObject);
        Assert.True(_host.StepUntil(() => lever.Get<Animator>()!.Flag("Open"), MaxFrames));
        Assert.True(gate.Get<Animator>()!.Flag("Open"));
        Assert.False(gateObstacle.Enabled);
        Assert.Equal(NavPathStatus.Complete, PathStatus(meadow));
        _host.StepFor(1.2f);
        Assert.Equal(-95f, Heading(gate.Transform.Find("Left Leaf")!.LocalRotation), 1);

        // Through the open gate into the meadow, where Maud greets whoever walks in; then on.
        var pastTheGate = new Vector3(0f, 0f, 21f);
        _visit.Tap(pastTheGate);
        Assert.True(_host.StepUntil(() => State == StateManager.playerDialogueInteractionState, MaxFrames));
        _visit.PressScreen(_visit.ScreenCentre("Action Button"));
        Assert.Same(StateManager.playerIdleState, State);
        _visit.Tap(pastTheGate);
        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, MaxFrames));
        Assert.True(Flat(_player.Transform.Position, pastTheGate) < 0.3f);
        _host.Step(30);

        // Steer with the joystick: hold it pushed to the right and the player walks to the screen's right.
        var stick = _visit.Find("Left Joystick").Get<Joystick>()!;
        var centre = stick.Rect.ScreenRect.Center;
        var push = new Vector2(stick.EffectiveRadius * stick.Rect.ScreenScale.X, 0f);
        var before = _player.Transform.Position;
        var screenRight = Vector3.Normalize(_camera.Transform.Right with { Y = 0f });
        _host.Input.PointerDown(centre);
        _host.Step();
        _host.Input.PointerMove(centre + push);
        _host.Step(36);
        Assert.Equal(1f, MobileMovement.instance!.joystickDisp.X, 2);
        Assert.Equal(0f, MobileMovement.instance.joystickDisp.Y, 2);
        _host.Input.PointerUp();
        _host.Step(40);
        Assert.Equal(Vector2.Zero, MobileMovement.instance.joystickDisp);
        Assert.Same(StateManager.playerIdleState, State);
        var moved = _player.Transform.Position - before;
        Assert.True(Vector3.Dot(moved, screenRight) > 1.5f, $"moved {moved} along the screen's right {screenRight}");
        Assert.True(MathF.Abs(Vector3.Dot(moved, Vector3.Normalize(_camera.Transform.Forward with { Y = 0f }))) < 0.4f);

        // Scroll in: the lens shrinks by the zoom speed per second of scrolling.
        float size = _rig.Lens.OrthographicSize;
        for (int i = 0; i < 30; i++)
        {
            _host.Input.Scroll(1f);
            _host.Step();
        }
        Assert.Equal(size - 30 * CameraBehaviour.instance!.zoomSpeed / 60f, _rig.Lens.OrthographicSize, 3);
        _host.Step();
        Assert.Equal(_rig.Lens.OrthographicSize, _camera.OrthographicSize);

        // Drag down on the zoom pad to zoom back out.
        size = _rig.Lens.OrthographicSize;
        Drag(_visit.ScreenCentre("Zoom Pad"), new Vector2(0f, 3f), 20);
        Assert.True(_rig.Lens.OrthographicSize > size + 0.5f, $"size {_rig.Lens.OrthographicSize} after {size}");

        // Drag right on the turn pad: the orbit heading turns, and the view with it.
        float heading = _rig.Orbit.Heading;
        var look = _camera.Transform.Forward;
        Drag(_visit.ScreenCentre("Rotate Pad") - new Vector2(100f, 0f), new Vector2(6f, 0f), 30);
        Assert.True(_rig.Orbit.Heading < heading - 30f, $"heading {_rig.Orbit.Heading} after {heading}");
        _host.Step(60);
        Assert.True(Vector3.Dot(look, _camera.Transform.Forward) < 0.95f);
        Assert.Same(StateManager.playerIdleState, State);
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_tap_past_the_well_walks_within_five_percent_of_the_shortest_way()
    {
        var start = _player.Transform.Position;
        var target = new Vector3(-1.5f, 0f, 4f);
        float walked = 0f;
        var last = start;

        _visit.Tap(target);
        Assert.True(_host.StepUntil(() =>
        {
            walked += Flat(last, _player.Transform.Position);
            last = _player.Transform.Position;
            return State == StateManager.playerIdleState;
        }, MaxFrames));

        Assert.True(Flat(_player.Transform.Position, target) < 0.3f);
        // The well stands across the straight line; the shortest way bends round its footprint grown by
        // the agent's radius, whichever side is shorter.
        var well = _visit.Find("Well");
        float radius = NavigationService.Of(_host.World).Settings.AgentRadius;
        var grown = new Vector2[12];
        int n = NavObstacleDesc.Cylinder(well.Transform.Position, 1f + radius, 1f).Footprint(grown);
        float shortest = ShortestRound(grown.AsSpan(0, n), Flat2(start), Flat2(target));
        Assert.True(shortest > Flat(start, target) + 0.05f, "the well should stand in the way");
        Assert.True(walked <= shortest * 1.05f, $"walked {walked:F2} for a shortest way of {shortest:F2}");
    }

    [Fact]
    public void Steering_with_the_joystick_during_a_walk_to_the_signpost_forgets_it_and_ends_in_idle()
    {
        var signpost = _visit.Find("Signpost");
        _visit.Tap(signpost.Transform.Position + new Vector3(0f, 1.2f, 0f));
        Assert.Same(signpost, MouseManager.instance!.interactionObject);
        Assert.Same(StateManager.playerWalkingState, State);

        // Hold the stick pushed to the left for a second, away from the signpost, then let go.
        var stick = _visit.Find("Left Joystick").Get<Joystick>()!;
        var centre = stick.Rect.ScreenRect.Center;
        _host.Input.PointerDown(centre);
        _host.Step();
        _host.Input.PointerMove(centre - new Vector2(stick.EffectiveRadius * stick.Rect.ScreenScale.X, 0f));
        _host.Step(60);
        _host.Input.PointerUp();

        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, MaxFrames));
        _host.Step(30);
        Assert.Null(MouseManager.instance.interactionObject);
        Assert.Same(StateManager.playerIdleState, State);
        Assert.Equal(0, _host.LogLines.Count(LogLevel.Info, "this is an interactables interaction"));
        Assert.True(Flat(_player.Transform.Position, signpost.Transform.Position) > 2f);
    }

    [Fact]
    public void A_walk_to_the_chest_behind_the_shut_garden_door_ends_in_idle_at_the_nearest_reachable_point()
    {
        var chest = _visit.Find("Chest");
        var interactable = chest.Get<Interactable>()!;
        var toPlayer = Vector3.Normalize(_player.Transform.Position - chest.Transform.Position);
        var nearest = new NavPath();
        Assert.Equal(NavPathStatus.Partial, _agent.FindPath(chest.Transform.Position + toPlayer * interactable.offset, nearest));

        _visit.Tap(chest.Transform.Position + new Vector3(0f, 0.4f, 0f));
        Assert.Null(MouseManager.instance!.interactionObject);
        Assert.Same(StateManager.playerWalkingState, State);
        Assert.True(Flat(Assert.Single(_visit.Destinations), nearest.Corners[^1]) < 0.01f);

        Assert.True(_host.StepUntil(() => State == StateManager.playerIdleState, MaxFrames));
        _host.Step(30);
        Assert.Same(StateManager.playerIdleState, State);
        Assert.True(Flat(_player.Transform.Position, nearest.Corners[^1]) < 0.3f);
        Assert.Equal(0, _host.LogLines.Count(LogLevel.Info, "this is an interactables interaction"));
        Assert.False(_visit.Find("Garden Door").Get<Animator>()!.Flag("Open"));
    }

    [Fact]
    public void Tapping_the_well_from_its_own_stand_off_point_pulls_back_along_no_leg_and_gives_no_NaN()
    {
        // The walk to the well is planned to the point its offset in front of it: stand there first, so the
        // path's two corners coincide.
        var well = _visit.Find("Well");
        var interactable = well.Get<Interactable>()!;
        var standOff = well.Transform.Position + new Vector3(0f, 0f, -interactable.offset);
        Assert.True(_agent.Warp(standOff));
        _host.Step();

        _visit.Tap(well.Transform.Position + new Vector3(0.3f, 0.5f, -0.6f));

        var destination = Assert.Single(_visit.Destinations);
        Assert.True(float.IsFinite(destination.X) && float.IsFinite(destination.Y) && float.IsFinite(destination.Z), $"destination {destination}");
        Assert.True(Flat(destination, standOff) < 0.01f);
        // On arrival the well has its line to say.
        Assert.True(_host.StepUntil(() => State == StateManager.playerDialogueInteractionState, MaxFrames));
        Assert.True(float.IsFinite(_player.Transform.Position.X) && float.IsFinite(_player.Transform.Position.Z));
    }

    public void Dispose() => _visit.Dispose();

    private static PlayerBaseState? State => VillageVisit.State;

    private NavPathStatus PathStatus(Vector3 to) => _agent.FindPath(to, new NavPath());

    private static Vector2 Flat2(Vector3 v) => new(v.X, v.Z);

    private static float Heading(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }

    private void Drag(Vector2 from, Vector2 step, int frames)
    {
        _host.Input.PointerDown(from);
        _host.Step();
        for (int i = 1; i <= frames; i++)
        {
            _host.Input.PointerMove(from + step * i);
            _host.Step();
        }
        _host.Input.PointerUp();
        _host.Step();
    }
}

/*
 * Plugs walking and exploration into the game: installing it defines the window input layer, and
 * its other members supply the frame rows, player states, controls, hints, content checks and a
 * digest line. The digest line is built from the tagged player object and the run's registered
 * state machine.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.CameraRig;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Replay;

namespace Hearthvale.Game.State;

/// <summary>
/// The player state machine and walking: the idle, walking and interaction states, pointer and stick
/// movement, the camera rig, doors and switches, the HUD and its keys, and the modal windows' layer.
/// </summary>
public sealed class ExplorationModule : GameModule
{
    public override string Name => "exploration";

    public override IReadOnlyList<string> Folders => ["State"];

    public override void Install(GameWorld world, GameInstallOptions options)
    {
        var stack = ModalStack.Of(world);
        // The condition reads the live stack, so the layer is up only while a window is open, with
        // no separate flag to keep in step.
        world.Input.Layers.Define(InputLayer.Window, () => stack.Count > 0, exclusive: true);
    }

    /// <summary>
    /// HintPanel belongs with the keys because its frame polls the dismiss key.
    /// </summary>
    public override IEnumerable<(GameRow Row, Type Kind)> Ticks =>
    [
        (GameRow.Keys, typeof(KeyboardControls)),
        (GameRow.Keys, typeof(HintPanel)),
        (GameRow.Rules, typeof(StateManager)),
        (GameRow.Movers, typeof(WalkDestination)),
        (GameRow.Movers, typeof(PlayerAnimationController)),
        (GameRow.Movers, typeof(NavMeshAnimSync)),
        (GameRow.Presentation, typeof(FootstepSounds)),
        (GameRow.Presentation, typeof(OpenCloseSound)),
        (GameRow.Presentation, typeof(KeyCaption)),
        (GameRow.Camera, typeof(VirtualCamera)),
        (GameRow.Overlay, typeof(ActionButtonHint)),
    ];

    public override IEnumerable<PlayerBaseState> CreateStates() =>
        [new PlayerIdleState(), new PlayerWalkingState(), new PlayerInteractionTriggered()];

    public override IEnumerable<Control> Controls => ExplorationControls.All;

    public override IEnumerable<Hint> Hints => ExplorationHints.All;

    /// <summary>
    /// The check collects problems in its own list, so a new one per call keeps earlier results
    /// out.
    /// </summary>
    public override IEnumerable<Engine.Content.ContentCheckPass> ContentChecks() => [new KeyCaptionCheck()];

    public override void AddDigestLines(StateDigest digest) => digest.Add("player", Player);

    private static string Player(GameWorld world)
    {
        if (world.FindWithTag("Player") is not { } player)
            return "none";
        var machine = GameRun.Of(world).Registered<StateManager>();
        // The class name goes into the digest, as in "PlayerIdleState", so renaming a state class
        // changes the line.
        string state = machine.IsAlive() && machine.currentState is { } current ? current.GetType().Name : "no state";
        return $"at {DigestParts.Format(player.Transform.Position)}, {state}";
    }
}

using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.Tweening;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Engine;

/// <summary>
/// The frame as data: every piece of work one frame does, top to bottom, with the service that does it
/// and why it sits where it does. <see cref="GameWorld.Step"/> runs this table and nothing else, so the
/// order inside a frame never depends on which service a scene happened to use first. The table is the
/// truth; src/Engine/README.md describes it and a test reads it back.
/// </summary>
public sealed class FrameSchedule
{
    private readonly ScheduledWork[] _work;
    private readonly WorldLifecycle _life;

    private FrameSchedule(ScheduledWork[] work, WorldLifecycle life)
    {
        _work = work;
        _life = life;
    }

    /// <summary>
    /// Hands out the same array through a read-only interface, so reading the table allocates
    /// nothing and shows exactly what Step runs.
    /// </summary>
    public IReadOnlyList<ScheduledWork> Work => _work;

    /// <summary>
    /// Declares the named rows of the frame ticks or the late ticks, in the order they run; a game does
    /// this once, before its first frame. Kinds no row names tick after the rows, in activation order.
    /// </summary>
    public void DeclareTickRows(FrameStage stage, IEnumerable<TickRow> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        Ticks(stage).Declare(rows);
    }

    /// <summary>The declared rows of a tick stage, in order (the "other" row, which follows them, is not listed).</summary>
    public IReadOnlyList<TickRow> TickRowsOf(FrameStage stage) => Ticks(stage).Rows;

    /// <summary>The name of the row a component kind ticks in.</summary>
    public string TickRowOf(FrameStage stage, Type kind)
    {
        var ticks = Ticks(stage);
        int row = ticks.RowOf(kind);
        return row < ticks.Rows.Count ? ticks.Rows[row].Name : TickRows.OtherRow;
    }

    private TickRows Ticks(FrameStage stage) => stage switch
    {
        FrameStage.FrameTicks => _life.FrameTicks,
        FrameStage.LateTicks => _life.LateTicks,
        _ => throw new ArgumentException($"{stage} has no tick rows; only {FrameStage.FrameTicks} and {FrameStage.LateTicks} do.", nameof(stage)),
    };

    /// <summary>
    /// Valid from 0 to Count - 1; Step stays within that range by looping up to Count.
    /// </summary>
    internal ScheduledWork this[int index] => _work[index];

    internal int Count => _work.Length;

    /// <summary>The engine's frame for <paramref name="world"/>, whose services already exist.</summary>
    internal static FrameSchedule Standard(GameWorld world)
    {
        var life = world.Lifecycle;
        var routines = world.Routines;
        var physics = ScenePhysics.Of(world);
        var ui = UiSystem.Of(world);
        var uiEvents = UiEventSystem.Of(world);
        var navigation = NavigationService.Of(world);
        var animators = AnimatorService.Of(world);
        var render = RenderSystem.Of(world);
        var tweens = TweenService.Of(world);
        var transitions = UiTransitionRunner.Of(world);

        return new FrameSchedule(
        [
            new(FrameStage.Time, nameof(GameTime),
                "advance time (the delta clamped, so a stall does not teleport things); read input",
                "every later stage sees one delta and one state of the devices",
                world.BeginFrame),
            new(FrameStage.SceneLoad, nameof(GameWorld),
                "apply a scene load asked for during the last frame; everything not marked to survive is destroyed",
                "before anything ticks, so nothing runs on a half-gone scene",
                world.ApplyPendingSceneLoad),
            new(FrameStage.FirstActivations, nameof(WorldLifecycle),
                "OnActivate of components that arrived since the last frame, and of those they add",
                "every component is activated before its first tick and its first contact",
                life.RunFirstActivations),
            new(FrameStage.Physics, nameof(ScenePhysics),
                "fixed steps of 1/60 s (at most 8, the remainder carried over): move bodies, then volume and collision callbacks",
                "ticks see this frame's contacts",
                physics.RunStage),
            new(FrameStage.UiEvents, nameof(UiEventSystem),
                "pointer down, up, click and drag on UI elements: buttons, the joystick, drag pads",
                "before ticks: gameplay asks the event system whether this frame's press went to the UI",
                uiEvents.Process),
            new(FrameStage.AdClock, nameof(IAdNetwork),
                "the ad network's clock: readiness, the playing video, queued notifications delivered",
                "after UI events, so a skip pressed this frame ends the video in this frame; before ticks, which see what listeners changed",
                () => world.GetService<IAdNetwork>()?.Advance()),
            new(FrameStage.FrameTicks, nameof(WorldLifecycle),
                "OnFrame of live components, row by row in the game's declared rows, in activation order within a row",
                "after input, contacts and UI have been routed",
                life.RunFrameTicks),
            new(FrameStage.TimedRoutines, nameof(RoutineScheduler),
                "routines waiting for seconds, the next frame or a condition, in start order",
                "after ticks, so a routine sees what this frame's ticks did",
                routines.ResumeTimed),
            new(FrameStage.Navigation, nameof(NavigationService),
                "carving obstacles follow their objects; agents move toward what ticks and routines set",
                "after gameplay has chosen this frame's destinations",
                navigation.Update),
            new(FrameStage.Animation, nameof(AnimatorService),
                "animators advance: deferred plays, transitions, animation events",
                "after agents moved, so walk speeds feed this frame's poses",
                animators.Run),
            new(FrameStage.Particles, nameof(RenderSystem),
                "particle systems emit and move",
                "after animation, so effects start where this frame's poses put them",
                render.SimulateParticles),
            new(FrameStage.Tweens, nameof(TweenService),
                "tweens advance and complete, in creation order",
                "after animation, so a tween has the last word on what it drives",
                tweens.Run),
            new(FrameStage.UiTransitions, nameof(UiTransitionRunner),
                "window and scale transitions of the UI advance",
                "with the tweens, before layout lays out the sizes they set",
                transitions.Advance),
            new(FrameStage.LateTicks, nameof(WorldLifecycle),
                "OnLateFrame of live components (the camera rig), row by row as the frame ticks",
                "the camera follows where everything ended up",
                life.RunLateTicks),
            new(FrameStage.Layout, nameof(UiSystem),
                "the UI layout pass",
                "after every change of the frame, so drawing and the next frame's hit tests see final rectangles",
                ui.RunLayout),
            new(FrameStage.EndOfFrameRoutines, nameof(RoutineScheduler),
                "routines waiting for the end of the frame",
                "after layout, so they read laid-out sizes",
                routines.ResumeEndOfFrame),
            new(FrameStage.Destructions, nameof(WorldLifecycle),
                "destructions due: OnDestroyed, then the objects leave their scene",
                "last, so every stage of this frame saw the same objects",
                life.ProcessDestructions),
            new(FrameStage.BeforeDraw, nameof(UiSystem),
                "graphics hidden or destroyed since the layout pass leave the draw order",
                "the host draws right after the step",
                ui.PruneDrawOrder),
        ], life);
    }
}

/*
 * Builds a complete fight in code for the combat tests and offers short helpers to drive and read
 * it. Start disposes the scene left on the thread, lets ExplorationScene create the world, and has
 * Build add the fighters, the volume, the managers and the UI before the caller's setup runs and
 * one frame is stepped. Tests then begin the fight with StartFight, act through Tap and Press, and
 * advance time through the host. EndRunning takes the scene down when a test ends.
 */
using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Combat;
using Hearthvale.Game.CombatUi;
using Hearthvale.Game.State;
using Hearthvale.Game.Tests.State;

namespace Hearthvale.Game.Tests.Combat;

/// <summary>
/// The exploration scene with a fight set up in code: the player as a player character, enemies, a
/// combat volume, the combat and trajectory managers and the combat UI (turn panel, pips, bottom panel).
/// </summary>
internal sealed class CombatScene : IDisposable
{
    // A scene a test left running on this thread is taken down before its next starts.
    [ThreadStatic]
    private static CombatScene? s_running;

    /// <summary>
    /// Seconds the panels take to slide, handed to the UI manager; tests wait slightly longer
    /// before reading panel positions.
    /// </summary>
    public const float PanelTime = 0.5f;
    /// <summary>
    /// Portrait slots in the turn panel. With SlotWidth it fixes the panel's width: 5 * 120 = 600.
    /// </summary>
    public const int Slots = 5;
    public const float SlotWidth = 120f;

    /// <summary>
    /// The fields marked null! are filled during Build, so they can be used from the setup callback
    /// onwards but not before.
    /// </summary>
    public ExplorationScene X = null!;
    public PlayerCharacter Player = null!;
    public List<EnemyCharacter> Enemies = new();
    public CombatTriggerInteraction Trigger = null!;
    public SceneObject TurnPanel = null!;
    public SceneObject CombatPanel = null!;
    public SceneObject BottomPanel = null!;
    public List<Image> Pips = new();
    public List<Image> PreviewPips = new();
    public SceneObject DefeatWindow = null!;
    public Text PathCost = null!;
    public Text Hover = null!;
    public LineRenderer PlayerLine = null!;

    public Engine.Hosting.HeadlessHost Host => X.Host;

    /// <summary>Takes down the scene the test started; test classes call it as they end.</summary>
    public static void EndRunning() => s_running?.Dispose();

    public void Dispose()
    {
        // Clears the static only when it still points here, so disposing an older scene cannot
        // orphan a newer one.
        if (s_running == this)
            s_running = null;
        // X is still null if the exploration scene failed before Build ran.
        X?.Dispose();
    }
    public GameWorld World => X.World;
    /// <summary>
    /// Looked up on every read instead of being stored, because the manager registers itself in a
    /// static instance.
    /// </summary>
    public CombatManager Manager => CombatManager.instance!;
    public CombatUiManager Ui = null!;
    public PlanReadout Readout = null!;
    public TrajectoryManager Trajectory => TrajectoryManager.instance!;
    public PlayerBaseState? State => StateManager.instance!.currentState;

    /// <summary>
    /// Fighters begin at full health, with Cur_Hp and Max_Hp both set to hp. max caps the action
    /// points, and ap is what the fighter holds before its first turn adds more.
    /// </summary>
    public static CharacterData Data(string name, int hp, int str, float ap = 0f, float range = 1.5f, int max = 6) => new()
    {
        characterName = name,
        cur_ActionPoint = ap,
        attackRange = range,
        max_ActionPoint = max,
        stats = { new Stat(StatType.Cur_Hp, hp), new Stat(StatType.Max_Hp, hp), new Stat(StatType.Str, str) },
    };

    /// <summary>A thrown stone (2 points) and a directional flame (3 points), in that order.</summary>
    public static CharacterData WithSkills(CharacterData data, int stoneCost = 2, int flameCost = 3)
    {
        // Built first because the stone's template below refers to it. It does not loop, so an
        // impact plays once.
        var impact = Template.Build("Impact", root => root.Attach<ParticleSystem>().Looping = false);
        data.skills.Add(new SingleLaunchSkill
        {
            skillName = "Stone",
            skillCost = stoneCost,
            animStaticPose = "Aim",
            animActionPose = "Throw",
            projectile = Template.Build("Stone", root =>
            {
                // The stone is a physical body: it needs the collider and the rigid body to fly
                // and to report what it hits.
                root.Attach<SphereCollider>().Radius = 0.15f;
                root.Attach<RigidBody>();
                var trail = root.CreateChild("Trail");
                var particles = trail.Attach<ParticleSystem>();
                particles.Duration = 1f;
                particles.StartLifetime = 0.5f;
                var impactOnHit = root.Attach<ParticleCollisionPathing>();
                impactOnHit.impactParticleSys = impact;
                // The trail is a child with its own particle system, listed here so that the
                // collision component can handle it apart from the stone.
                impactOnHit.trails.Add(trail);
            }),
        });
        // The flame has neither collider nor rigid body, only a particle burst that plays once.
        data.skills.Add(new DirectionalStaticSkill
        {
            skillName = "Flame",
            skillCost = flameCost,
            animStaticPose = "Aim",
            animActionPose = "Throw",
            projectile = Template.Build("Flame", root =>
            {
                var particles = root.Attach<ParticleSystem>();
                particles.StartLifetime = 0.5f;
                particles.Looping = false;
            }),
        });
        // The same object comes back with the skills added in place, so the call can be nested
        // inside Start; calling it twice on one object would add the skills twice.
        return data;
    }

    /// <summary>
    /// Starts the scene. <paramref name="enemyAt"/> places one enemy per entry; <paramref name="setup"/>
    /// runs at the end of the build, before the first frame.
    /// </summary>
    public static CombatScene Start(Vector3[] enemyAt, CharacterData? player = null, CharacterData? enemy = null, Action<CombatScene, GameWorld>? setup = null)
    {
        // The previous scene has to go first, since both would compete for the static manager
        // instances.
        s_running?.Dispose();
        var scene = new CombatScene();
        // Recorded before the build, so a scene whose build throws halfway is still found and
        // disposed by EndRunning or the next Start.
        s_running = scene;
        scene.X = ExplorationScene.Start((x, w) => scene.Build(x, w, enemyAt, player ?? Data("Hero", 30, 10), enemy ?? Data("Bandit", 20, 5), setup));
        // One frame runs after the build and setup, so tests receive a scene whose components have
        // already been through a frame.
        scene.Host.Step();
        return scene;
    }

    /// <summary>
    /// One graph serves the player and the enemies. The state names are a contract: skills ask for
    /// "Aim" and "Throw" by name, and tests compare "HitReaction" and "Death". Both attack states
    /// raise an event at impactAt whose Method string must match the HitReaction method, because
    /// that event is what makes the target react. Death has no transition back, so a beaten fighter
    /// stays down, and Aim loops until another state is played.
    /// </summary>
    public static AnimatorGraph FighterGraph(float attackLength = 0.8f, float impactAt = 0.3f) => new()
    {
        Parameters = { GraphParameter.Float("Forward") },
        Layers =
        {
            new GraphLayer
            {
                DefaultState = "Locomotion",
                States =
                {
                    new GraphState { Name = "Locomotion", Length = 0.72f, Loop = true },
                    new GraphState { Name = "Attack", Length = attackLength, Events = { new StateEvent { Time = impactAt, Method = "HitReaction" } } },
                    new GraphState { Name = "Melee Attack", Length = attackLength, Events = { new StateEvent { Time = impactAt, Method = "HitReaction" } } },
                    new GraphState { Name = "HitReaction", Length = 0.4f },
                    new GraphState { Name = "Death", Length = 1f },
                    new GraphState { Name = "Aim", Length = 1f, Loop = true },
                    new GraphState { Name = "Throw", Length = 0.5f },
                },
                Transitions =
                {
                    Back("Attack"), Back("Melee Attack"), Back("HitReaction"), Back("Throw"),
                },
            },
        },
    };

    /// <summary>
    /// Returns to Locomotion when the state has played through, with no parameter to set.
    /// </summary>
    private static GraphTransition Back(string from) => new() { From = from, To = "Locomotion", HasExitTime = true, ExitTime = 1f };

    private void Build(ExplorationScene x, GameWorld w, Vector3[] enemyAt, CharacterData playerData, CharacterData enemyData, Action<CombatScene, GameWorld>? setup)
    {
        // Assigned here, ahead of the assignment in Start, because Host, World and the setup
        // callback go through X while the build is still running.
        X = x;
        int clickable = x.Clickable;
        x.PlayerAnimator.Controller = FighterGraph();
        Player = x.Player.Attach<PlayerCharacter>();
        Player.charData = playerData;
        var playerObstacle = x.Player.Attach<NavObstacle>();
        playerObstacle.Shape = NavObstacleShape.Cylinder;
        playerObstacle.Radius = 0.3f;
        playerObstacle.Carves = false;
        // Agent and obstacle are opposites: the player starts out walking, so the obstacle stays
        // off until a turn ends in combat.
        playerObstacle.Enabled = false;
        var body = x.Player.Attach<CapsuleCollider>();
        // The body is a trigger, so volumes notice the player without the capsule pushing
        // anything. Its centre at half its height puts the feet at the origin.
        body.IsTrigger = true;
        body.Radius = 0.35f;
        body.Height = 1.8f;
        body.Center = new Vector3(0, 0.9f, 0);
        PlayerLine = w.CreateObject("Path Line", x.Player.Transform).Attach<LineRenderer>();

        var focusVolume = x.Focus.Attach<SphereCollider>();
        focusVolume.IsTrigger = true;
        focusVolume.Radius = 0.2f;

        // Names count from 1, so the first enemy is "Bandit 1", the name tests look for in Row.
        for (int i = 0; i < enemyAt.Length; i++)
            Enemies.Add(AddEnemy(w, $"Bandit {i + 1}", enemyAt[i], enemyData, clickable));

        var volume = w.CreateObject("Camp Volume");
        // With the size below, the volume spans x -2 to 2, y 0 to 2 and z 11 to 13. Enemies placed
        // by tests and the taps that move the player should stay clear of it unless the fight is
        // meant to start.
        volume.Transform.Position = new Vector3(0, 1, 12);
        var box = volume.Attach<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4, 2, 2);
        Trigger = volume.Attach<CombatTriggerInteraction>();
        Trigger.triggerBased = true;
        // Copies the list as it is now; an enemy that setup adds later must be added to the
        // trigger as well.
        Trigger.enemies.AddRange(Enemies);

        // The object comes from the exploration scene, so the combat managers sit beside the ones
        // already there.
        var managers = w.FindByName("Managers")!;
        managers.Attach<CombatManager>();
        var trajectory = managers.Attach<TrajectoryManager>();
        trajectory.LineTemplate = Template.Build("Line", root => root.Attach<LineRenderer>());

        BuildUi(w);
        // Runs last, so the callback can change anything built above, such as turning off
        // triggerBased.
        setup?.Invoke(this, w);
    }

    /// <summary>
    /// Creates one enemy standing at the given point. It does not register the enemy in Enemies or
    /// in the trigger's list; Build does both, and another caller has to do so itself.
    /// </summary>
    public EnemyCharacter AddEnemy(GameWorld w, string name, Vector3 at, CharacterData data, int clickable)
    {
        var o = w.CreateObject(name);
        // Tag and layer together make the enemy something a tap can pick.
        o.Tag = "Interactable";
        o.Layer = clickable;
        o.Transform.Position = at;
        var agent = o.Attach<NavAgent>();
        agent.Speed = 3.5f;
        agent.Acceleration = 40f;
        agent.AngularSpeed = 720f;
        agent.Radius = 0.4f;
        var obstacle = o.Attach<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Cylinder;
        obstacle.Radius = 0.3f;
        // Off at first, like the player's: an enabled obstacle on the same spot would get in the
        // way of the enemy's own agent.
        obstacle.Enabled = false;
        var collider = o.Attach<BoxCollider>();
        collider.Size = new Vector3(0.8f, 1.8f, 0.8f);
        // Half of the 1.8 height, so the box stands on the ground; tests tap this same 0.9 height.
        collider.Center = new Vector3(0, 0.9f, 0);
        o.Attach<Animator>().Controller = FighterGraph();
        var enemy = o.Attach<EnemyCharacter>();
        enemy.charData = data;
        var marker = w.CreateObject("Target Marker", o.Transform);
        // A trigger somewhat larger than the body (1.2 against 0.8 wide), so it surrounds the
        // enemy without blocking movement.
        var markerVolume = marker.Attach<BoxCollider>();
        markerVolume.IsTrigger = true;
        markerVolume.Size = new Vector3(1.2f, 2f, 1.2f);
        markerVolume.Center = new Vector3(0, 1f, 0);
        // The marker starts invisible, and its animation is off too, until the enemy is shown as a
        // target.
        marker.Attach<MeshRenderer>().Enabled = false;
        var spin = marker.Attach<MarkerAnimation>();
        spin.vertTime = 1f;
        spin.vertDist = 0.5f;
        spin.rotTme = 2f;
        spin.Enabled = false;
        marker.Attach<TargetDisplay>();
        return enemy;
    }

    /// <summary>
    /// Both anchors are the same point, so the rectangle does not stretch with its parent and
    /// SizeDelta is its real size. The position is measured from that anchor to the pivot.
    /// </summary>
    private static UiRect Rect(SceneObject o, Vector2 size, Vector2 anchor, Vector2 pivot, Vector2 at)
    {
        var r = o.Attach<UiRect>();
        r.SetAnchors(anchor, anchor);
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = at;
        return r;
    }

    private static SceneObject Child(SceneObject parent, string name) => parent.CreateChild(name);

    private void BuildUi(GameWorld w)
    {
        var hud = w.CreateObject("HUD");
        // Sizes and positions below are in units of this 1280 by 720 reference.
        hud.Attach<Canvas>().ReferenceResolution = new Vector2(1280, 720);

        CombatPanel = Child(hud, "Combat Panel");
        CombatPanel.Attach<UiRect>().StretchToParent();

        TurnPanel = Child(CombatPanel, "Turn Panel");
        // Anchor and pivot are both top centre, so y = 0 is fully in view and y = 140, the panel's
        // height, is just above the screen.
        Rect(TurnPanel, new Vector2(Slots * SlotWidth, 140), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero);
        TurnPanel.Attach<HorizontalLayout>();

        BottomPanel = Child(CombatPanel, "Bottom Panel");
        // Pinned to the bottom left corner; y = -120 hides it completely.
        Rect(BottomPanel, new Vector2(320, 120), new Vector2(0, 0), new Vector2(0, 0), Vector2.Zero);
        var bottomBar = Child(BottomPanel, "Health Bar");
        Rect(bottomBar, new Vector2(200, 20), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero);
        var bottomPortrait = BottomPanel.Attach<CharacterPotrait>();
        bottomPortrait.healthbar = bottomBar.Attach<Image>();

        var pips = Child(CombatPanel, "Action Points");
        // Placed at 130, just clear of the 120-high bottom panel.
        Rect(pips, new Vector2(300, 40), new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 130));
        pips.Attach<HorizontalLayout>();
        var preview = Child(CombatPanel, "Action Points Preview");
        // The same rectangle as the real pips, so preview pip k lies exactly over pip k.
        Rect(preview, new Vector2(300, 40), new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 130));
        preview.Attach<HorizontalLayout>();
        // Six of each, matching the default max_ActionPoint in Data; six at a minimum width of 50
        // fill the 300-wide row.
        for (int k = 1; k <= 6; k++)
        {
            var pip = Child(pips, $"Pip {k}");
            Rect(pip, new Vector2(40, 40), Vector2.Zero, new Vector2(0.5f), Vector2.Zero);
            pip.Attach<LayoutElement>().MinWidth = 50;
            Pips.Add(pip.Attach<Image>());
            var ghost = Child(preview, $"Pip {k}");
            Rect(ghost, new Vector2(40, 40), Vector2.Zero, new Vector2(0.5f), Vector2.Zero);
            ghost.Attach<LayoutElement>().MinWidth = 50;
            PreviewPips.Add(ghost.Attach<Image>());
        }

        var cost = Child(CombatPanel, "Path Cost");
        Rect(cost, new Vector2(200, 40), Vector2.Zero, new Vector2(0.5f), Vector2.Zero);
        PathCost = cost.Attach<Text>();
        // The path cost, hover label and defeat window begin inactive; they belong on screen only
        // when there is something to show.
        cost.SetActiveFlag(false);
        var hover = Child(CombatPanel, "Hover");
        Rect(hover, new Vector2(300, 40), Vector2.Zero, new Vector2(0.5f), Vector2.Zero);
        Hover = hover.Attach<Text>();
        hover.SetActiveFlag(false);
        DefeatWindow = Child(CombatPanel, "Defeat Window");
        Rect(DefeatWindow, new Vector2(500, 300), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero);
        DefeatWindow.SetActiveFlag(false);

        var ui = Ui = hud.Attach<CombatUiManager>();
        ui.actionPointPanel = pips;
        ui.combatPanel = CombatPanel;
        ui.turnPanel = TurnPanel;
        ui.bottomPanel = BottomPanel;
        ui.time = PanelTime;
        ui.MaxNumberOfPanels = Slots;
        ui.defeatWindow = DefeatWindow;
        var readout = Readout = hud.Attach<PlanReadout>();
        readout.combatPanel = CombatPanel;
        readout.actionPointPreviewPanel = preview;
        readout.pathCostLabel = PathCost;
        readout.pathCostBox = cost;
        readout.hoverLabel = Hover;
        readout.hoverBox = hover;
        // The template for one fighter in the turn panel. Its CharacterPotrait is what Row uses to
        // tell a portrait from a spacer.
        ui.charPotrait = Template.Build("Portrait Slot", root =>
        {
            var r = root.Attach<UiRect>();
            r.SizeDelta = new Vector2(SlotWidth, 140);
            root.Attach<LayoutElement>().MinWidth = SlotWidth;
            root.Attach<TurnPanelLayout>();
            var picture = root.CreateChild("Picture");
            picture.Attach<UiRect>().SizeDelta = new Vector2(100, 100);
            var bar = root.CreateChild("Health Bar");
            bar.Attach<UiRect>().SizeDelta = new Vector2(100, 12);
            var portrait = root.Attach<CharacterPotrait>();
            portrait.image = picture.Attach<Image>();
            portrait.healthbar = bar.Attach<Image>();
        });
        // As wide as a portrait, so it keeps the layout's spacing, but without a CharacterPotrait,
        // so Row skips it.
        ui.emptyPanel = Template.Build("Spacer", root =>
        {
            root.Attach<UiRect>().SizeDelta = new Vector2(SlotWidth, 140);
            root.Attach<LayoutElement>().MinWidth = SlotWidth;
        });

        // The touch HUD the combat states show and hide.
        var stick = Child(hud, "Left Joystick");
        Rect(stick, new Vector2(200, 200), Vector2.Zero, new Vector2(0.5f), new Vector2(150, 150));
        var skills = Child(hud, "Skills Panel");
        Rect(skills, new Vector2(400, 100), new Vector2(0.5f, 0), new Vector2(0.5f), new Vector2(0, 300));
        skills.SetActiveFlag(false);
        var aButton = Child(hud, "Action Button");
        Rect(aButton, new Vector2(120, 120), new Vector2(1, 0), new Vector2(0.5f), new Vector2(-100, 100));
        aButton.Attach<Image>();
        var action = aButton.Attach<Button>();
        // The instance is looked up at the moment of the click, so the button can be built without
        // depending on the order in which components start.
        action.Clicked.Subscribe(() => MobileInteraction.instance!.OnButtonClick());
        // The keyboard shares the on-screen button, so both inputs take the same path.
        hud.Attach<KeyboardControls>().actionButton = action;
        var gameOver = Child(hud, "Game Over");
        Rect(gameOver, new Vector2(300, 200), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero);
        var window = gameOver.Attach<UiWindow>();
        gameOver.SetActiveFlag(false);
        var gameOverButton = Child(hud, "Game Over Button").Attach<Button>();
        // Two transitions act on the same joystick. This one keeps its default settings and brings
        // it in.
        var joystickIn = hud.Attach<ScaleTransition>();
        joystickIn.Target = stick;
        var joystickOut = hud.Attach<ScaleTransition>();
        joystickOut.Target = stick;
        joystickOut.From = Vector3.One;
        joystickOut.To = Vector3.Zero;
        // Without this the shrinking transition would also run at the start and fight the one that
        // brings the stick in.
        joystickOut.ActivateOnBegin = false;
        var controls = hud.Attach<AndroidControlUI>();
        controls.scaleInLeftJoyStick = joystickIn;
        controls.scaleOutLeftJoyStick = joystickOut;
        controls.skillsPanel = skills;
        controls.aButton = action;
        controls.window = window;
        controls.gameOverScreen = gameOverButton;
    }

    // ---- driving the fight -----------------------------------------------------------------

    /// <summary>Starts the fight as the volume would, without walking into it.</summary>
    public void StartFight() => Trigger.CombatTrigger();

    /// <summary>Taps a world point: down for a frame, up the next.</summary>
    public void Tap(Vector3 world) => X.Tap(world);

    /// <summary>The action button.</summary>
    public void Press() => MobileInteraction.instance!.OnButtonClick();

    public float AP(Character c) => c.charData!.cur_ActionPoint;

    /// <summary>
    /// Can be negative, since a blow is not clamped at zero.
    /// </summary>
    public int Hp(Character c) => c.charData!.GetStat(StatType.Cur_Hp);

    /// <summary>The characters the turn panel's portrait slots show, left to right (spacers and leaving slots skipped).</summary>
    public List<string> Row()
    {
        var names = new List<string>();
        foreach (var child in TurnPanel.Transform.Children)
        {
            // A destroyed slot may still be listed among the children, so it is checked before its
            // components are read.
            if (child.SceneObject.IsDestroyed || child.SceneObject.Get<CharacterPotrait>() is not { } p)
                continue;
            // A portrait without a character is listed as "?", so the count still covers every
            // slot and a missing character shows up in a failed comparison.
            names.Add(p.character?.Name ?? "?");
        }
        return names;
    }

    public int Count(LogLevel level, string message) => Host.LogLines.Count(level, message);

    /// <summary>
    /// The frame limit keeps a condition that never comes true from hanging the run; callers should
    /// assert the result, since false means the limit was reached.
    /// </summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 2000) => Host.StepUntil(condition, maxFrames);
}

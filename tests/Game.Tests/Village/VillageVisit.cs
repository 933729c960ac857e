using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Dialogue;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Village;

/// <summary>
/// The shipped village, started on the headless host, with what a player does in it: taps on the world
/// and the screen, keys, and whole conversations and fights with its people.
/// </summary>
internal sealed class VillageVisit : IDisposable
{
    public const int VillageIndex = 2;

    /// <summary>How long a walk, a door or a hint may take.</summary>
    public const int MaxFrames = 900;

    /// <summary>How long a talk, a fight's turn or a walk across the village may take.</summary>
    private const int LongWait = 1500;

    private readonly TestGame _game;

    /// <summary>
    /// The village on a screen of the given size, with <paramref name="audio"/> as its sound device if given,
    /// and a data folder of its own or <paramref name="dir"/> (which a test shares between runs).
    /// </summary>
    public VillageVisit(int screenWidth = 1280, int screenHeight = 720, IAudioBackend? audio = null, string? dir = null)
    {
        var library = TestGame.ShippedContent();
        _game = new TestGame(library.CreateBuildList(), new GameInstallOptions { Content = library }, dir);
        World.ScreenWidth = screenWidth;
        World.ScreenHeight = screenHeight;
        if (audio is not null)
            AudioSystem.Of(World).Backend = audio;
        Host.Start(VillageIndex);
        Host.Step(10);
        MouseManager.instance!.onClickGround.Subscribe(Destinations.Add);
    }

    public HeadlessHost Host => _game.Host;

    public GameWorld World => Host.World;

    public SceneObject Player => World.FindWithTag("Player")!;

    public NavAgent Agent => Player.Get<NavAgent>()!;

    public Camera Camera => Camera.Main(World)!;

    /// <summary>Every walk destination the pointer raised.</summary>
    public List<Vector3> Destinations { get; } = new();

    public static PlayerBaseState? State => StateManager.instance!.currentState;

    public static DialogueManager Runner => DialogueManager.instance!;

    public string Line => Find("Dialogue Box", includeInactive: true).FindInDescendants<Text>(true)!.Value;

    public SceneObject Find(string name, bool includeInactive = false) =>
        World.AllObjects().First(o => o.Name == name && !o.IsDestroyed && (includeInactive || o.ActiveInTree));

    public static float Flat(Vector3 a, Vector3 b) => GameMath.FlatDistance(a, b);

    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.ToScreen(world);
        return new Vector2(p.X, p.Y);
    }

    public Vector2 ScreenCentre(string name) => Find(name).Get<UiRect>()!.ScreenRect.Center;

    public bool InConversationWith(SceneObject who) =>
        State == StateManager.playerDialogueInteractionState && Runner.cur_interaction?.SceneObject == who;

    /// <summary>
    /// Taps <paramref name="who"/> until a conversation with them starts (a walker may have moved on by
    /// the time the player gets there); a talk that someone else starts on the way is played through first.
    /// </summary>
    public void TalkTo(SceneObject who, List<string>? heard = null)
    {
        for (int attempt = 0; attempt < 30; attempt++)
        {
            // Someone out of view (or behind the HUD) is walked towards first, as a player would before tapping them.
            var player = Player.Transform.Position;
            var toward = who.Transform.Position - player;
            toward.Y = 0f;
            if (!OnScreen(who.Transform.Position + new Vector3(0f, 1f, 0f)) && toward.Length() > 3f)
            {
                WalkTo(player + Vector3.Normalize(toward) * MathF.Min(4f, toward.Length() - 2f));
                continue;
            }
            Tap(who.Transform.Position + new Vector3(0f, 1f, 0f));
            Host.StepUntil(() => State == StateManager.playerDialogueInteractionState || State == StateManager.playerIdleState && !MovingOrArriving(), LongWait);
            if (InConversationWith(who))
                return;
            if (State == StateManager.playerDialogueInteractionState)
                Converse(heard: heard);
        }
        Assert.Fail($"could not start a talk with {who.Name}");
    }

    /// <summary>Plays the running conversation to its end: Space on each line, the number key of <paramref name="choice"/> at a choice.</summary>
    public List<string> Converse(int choice = 0, List<string>? heard = null)
    {
        heard ??= new List<string>();
        for (int press = 0; press < 60 && State == StateManager.playerDialogueInteractionState; press++)
        {
            if (Runner.GetCurrentDataType() is OptionDialogueData)
            {
                PressKey(Key.Digit1 + choice);
                continue;
            }
            heard.Add(Line);
            PressKey(Key.Space);
        }
        // The end of a talk is idle, or the fight its last step starts.
        Assert.True(State == StateManager.playerIdleState || InAFight, $"the talk ended in {State}");
        return heard;
    }

    public static bool InAFight => State is CombatEnterState or CombatTurnStart or CombatPlayerTurn or CombatPlayerWalk
        or CombatPlayerAttack or CombatPlayerRangedAttack or CombatPlayerWait or CombatEnemyTurn or CombatEnemyWalk or CombatEnemyMeleeAttack;

    /// <summary>
    /// Plays the running fight to a win as a player would: a tap on the weakest enemy and the action button
    /// whenever the points pay for a blow, T to hand the turn on when they do not; a talk the win starts is
    /// played through.
    /// </summary>
    public void WinTheFight()
    {
        var manager = CombatManager.instance!;
        bool Over() => State == StateManager.playerIdleState || State == StateManager.playerDialogueInteractionState;
        for (int turn = 0; turn < 80 && !Over(); turn++)
        {
            Assert.True(Host.StepUntil(() => State == StateManager.combatPlayerTurn || Over() || manager.fightLost, 2400), $"{State}");
            Assert.False(manager.fightLost, "the fight was lost");
            if (Over())
                break;
            var player = manager.combatants.OfType<PlayerCharacter>().Single();
            if (player.charData!.cur_ActionPoint >= 2f)
            {
                var weakest = manager.combatants.OfType<EnemyCharacter>().OrderBy(e => e.charData!.GetStat(StatType.Cur_Hp)).First();
                Choose(weakest);
                PressKey(Key.Space);
                Host.StepUntil(() => State != StateManager.combatPlayerWalk, LongWait);
            }
            else
            {
                PressKey(Key.T);
            }
        }
        // A beaten sparring partner has a word first.
        if (State == StateManager.playerDialogueInteractionState)
            Converse();
        Assert.Same(StateManager.playerIdleState, State);
        Assert.Empty(manager.combatants.OfType<EnemyCharacter>());
    }

    /// <summary>Opens the gate, goes past Maud's greeting and walks north into the meadow until the camp's volume starts the fight.</summary>
    public void WalkIntoTheCamp()
    {
        OpenTheGate();
        WalkTo(new Vector3(0, 0, 21));
        if (State == StateManager.playerDialogueInteractionState)
            Converse();
        if (Flat(Player.Transform.Position, new Vector3(0, 0, 21)) > 0.5f)
            WalkTo(new Vector3(0, 0, 21));
        Tap(new Vector3(-1f, 0, 26.5f));
        Assert.True(Host.StepUntil(() => State == StateManager.combatPlayerTurn, 600), $"{State}");
    }

    /// <summary>Talks to Garrick and takes up his offer: the talk's last step starts the spar.</summary>
    public void StartTheSpar()
    {
        TalkTo(Find("Garrick"));
        Converse(choice: 0);
        Assert.True(Host.StepUntil(() => State == StateManager.combatPlayerTurn, 600), $"{State}");
    }

    /// <summary>
    /// Chooses <paramref name="enemy"/> in the player's turn as a player would: a click on it when it is in
    /// view, else the next-target key until the view is on it.
    /// </summary>
    public void Choose(Character enemy)
    {
        var chest = enemy.Transform.Position + new Vector3(0f, 0.9f, 0f);
        if (OnScreen(chest))
        {
            Tap(chest);
            return;
        }
        for (int i = 0; i < 4 && (StateManager.combatPlayerTurn.hit.Payload as Engine.Physics.Collider)?.SceneObject.Get<Character>() != enemy; i++)
            PressKey(Key.Tab);
        Assert.Same(enemy, StateManager.combatPlayerTurn.hit.SceneObject.Get<Character>());
    }

    /// <summary>Plays the running fight to a loss, as a player who only hands the turn on with T; ends with the defeat window up.</summary>
    public void LoseTheFight()
    {
        var manager = CombatManager.instance!;
        for (int turn = 0; turn < 60 && !manager.fightLost; turn++)
        {
            Assert.True(Host.StepUntil(() => manager.fightLost || State == StateManager.combatPlayerTurn, 2400), $"{State}");
            if (!manager.fightLost)
                PressKey(Key.T);
        }
        Assert.True(manager.fightLost, "the fight was not lost");
        Host.StepFor(1.5f);
        Assert.True(Find("Defeat Window").ActiveInTree);
    }

    /// <summary>Whether a world point shows in the middle of the screen, clear of the HUD's corners and pads.</summary>
    public bool OnScreen(Vector3 world)
    {
        var p = Camera.ToScreen(world);
        return p.X > World.ScreenWidth * 0.22f && p.Y > World.ScreenHeight * 0.25f && p.X < World.ScreenWidth * 0.78f && p.Y < World.ScreenHeight * 0.72f;
    }

    /// <summary>Presses and releases the pointer over a world point, one frame each.</summary>
    public void Tap(Vector3 world) => PressScreen(ScreenOf(world));

    public void PressScreen(Vector2 at) => Host.PressScreen(at);

    /// <summary>Presses and releases a key, a frame each.</summary>
    public void PressKey(Key key) => Host.PressKey(key);

    /// <summary>Steps until the player stands still in the idle state.</summary>
    public bool StepUntilIdle() => Host.StepUntil(() => State == StateManager.playerIdleState && Agent.Velocity == Vector3.Zero, MaxFrames);

    /// <summary>Pulls the gate lever and waits until the gate stands open; from afar, the player first walks toward it, as a player whose lever is off in a corner of the screen would.</summary>
    public void OpenTheGate()
    {
        var lever = Find("Gate Lever").Transform.Position + new Vector3(0f, 0.6f, 0f);
        if (!OnScreen(lever))
            WalkTo(new Vector3(lever.X + 1.5f, 0f, lever.Z - 2.5f));
        Tap(lever);
        Assert.True(Host.StepUntil(() => Find("Village Gate").Get<Animator>()!.Flag("Open"), LongWait));
        Host.StepFor(1.2f);
    }

    /// <summary>Taps the walled garden's door from the plaza and waits until it has swung open.</summary>
    public void OpenTheGardenDoor()
    {
        var door = Find("Garden Door");
        Tap(door.Transform.LocalToWorldPoint(new Vector3(0f, 0.8f, 0.92f)));
        Assert.True(Host.StepUntil(() => door.Get<Animator>()!.Flag("Open"), LongWait));
        Host.StepFor(1.2f);
    }

    /// <summary>Walks to a point of the ground and waits there (or until a talk starts on the way).</summary>
    public void WalkTo(Vector3 to)
    {
        Tap(to);
        Host.StepUntil(() => State == StateManager.playerIdleState || State == StateManager.playerDialogueInteractionState, LongWait);
    }

    public void Dispose() => _game.Dispose();

    private static bool MovingOrArriving() => State is not null && State != StateManager.playerIdleState;
}

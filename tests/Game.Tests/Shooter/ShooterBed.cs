using System.Numerics;
using Hearthvale.Engine;
using Hearthvale.Engine.Animation;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Navigation;
using Hearthvale.Engine.Physics;
using Hearthvale.Engine.Rendering;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.Combat;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shooter;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Tests.Shooter;

/// <summary>
/// A small arena built in code around the shipped figures: a floor, a game manager with the guns a test
/// gives (their models are the shipped ones), the shooter HUD (read-outs, fire button, hearts, the
/// game-over window) unless left out, and the player at the origin with an interaction volume 16 units
/// across (wider than a shot's reach, so targets beyond it can be chosen).
/// Enemies are the shipped chaser with the stats a test gives; they stand still unless told to chase.
/// </summary>
public sealed class ShooterBed : IDisposable
{
    // One library per test thread: a library is not shared by worlds that run at once (its guns carry their unlock flags).
    [ThreadStatic]
    private static ContentLibrary? s_library;

    /// <param name="dir">A data folder to share with other runs; a fresh one when null.</param>
    /// <param name="data">The folder opened as the desktop opens it (checked and locked), when a test needs that.</param>
    public ShooterBed(IReadOnlyList<Gun>? guns = null, bool hud = true, Action<ShooterBed, GameWorld>? extra = null, string? dir = null, Engine.Persistence.DataDirectory? data = null)
    {
        Guns = guns?.ToList() ?? [MakeGun("pistol", damage: 10, ammo: 12, stock: 36, max: 12), MakeGun("smg", damage: 6, ammo: 30, stock: 120, max: 30)];
        Game = new TestGame(new BuildList(new CodeScene("Bed", w => Build(w, hud, extra))), new GameInstallOptions { Content = Library, Data = data }, dir);
        Host.Start(0);
        Host.Step();
    }

    public static ContentLibrary Library => s_library ??= TestGame.ShippedContent();

    public TestGame Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameWorld World => Game.World;

    public List<Gun> Guns { get; }

    public PlayerCharacter Player { get; private set; } = null!;

    public MobileInteraction Hub { get; private set; } = null!;

    public Text PrimaryAmmo { get; private set; } = null!;

    public Text PrimaryStock { get; private set; } = null!;

    public Text SecondaryAmmo { get; private set; } = null!;

    public Text SecondaryStock { get; private set; } = null!;

    public UiRect FireButton { get; private set; } = null!;

    public UiWindow Window { get; private set; } = null!;

    public Animator PlayerAnimator => Player.Get<Animator>()!;

    /// <summary>The gun control of the model in the player's hand, or null.</summary>
    public GunControl? InHand => World.FindByName(Gun.HandName)?.FindInDescendants<GunControl>();

    public static Gun MakeGun(string model, int damage, int ammo, int stock, int max) => new()
    {
        Id = "test/" + model,
        gunControlObject = Library.LoadTemplate("templates/guns/" + model),
        damage = damage,
        ammo = ammo,
        ammoStock = stock,
        maxAmmo = max,
        unlocked = true,
    };

    /// <summary>A shipped chaser at <paramref name="at"/>, facing <paramref name="heading"/> degrees from +Z, with its own hit points and score; it stands still unless <paramref name="chase"/>.</summary>
    public EnemyCharacter Enemy(Vector3 at, int hp = 30, int score = 10, bool chase = false, float heading = 0f, string template = "templates/arena/zombie")
    {
        var o = Library.LoadTemplate(template).Spawn(World, at, Rotations.Euler(0f, heading, 0f));
        var enemy = o.Get<EnemyCharacter>()!;
        enemy.charData = new CharacterData { characterName = "Test Chaser", stats = [new Stat(StatType.Cur_Hp, hp), new Stat(StatType.Max_Hp, hp)] };
        enemy.score = score;
        if (!chase)
            o.Get<EnemyMovement>()!.Enabled = false;
        return enemy;
    }

    public static int Hp(Character c) => c.charData!.GetStat(StatType.Cur_Hp);

    /// <summary>Asks the gun in the hand for a shot and runs the frame.</summary>
    public void Fire()
    {
        InHand!.Fire();
        Host.Step();
    }

    public void Dispose() => Game.Dispose();

    private void Build(GameWorld w, bool hud, Action<ShooterBed, GameWorld>? extra)
    {
        var ground = w.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.1f, 0f);
        ground.Attach<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
        var walkable = ground.Attach<NavWalkable>();
        walkable.Shape = NavWalkableShape.BoxTop;
        walkable.Size = new Vector3(40f, 0.2f, 40f);

        var manager = w.CreateObject("GameManager").Attach<GameManager>();
        manager.guns = Guns;
        manager.primaryIndex = 0;
        manager.secondaryIndex = 1;
        if (hud)
            BuildHud(w);

        var player = Library.LoadTemplate("templates/player").Spawn(w, Vector3.Zero, Quaternion.Identity);
        player.Get<Animator>()!.Controller = Library.Load<AnimatorGraph>("animators/arena/gunner");
        var agent = player.Attach<NavAgent>();
        agent.Speed = 4f;
        agent.Acceleration = 30f;
        agent.Radius = 0.4f;
        var box = player.Attach<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.7f, 1.8f, 0.7f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        Player = player.Attach<PlayerCharacter>();
        Player.charData = Library.Load<CharacterData>("assets/characters/arena_player");
        Player.meshRenderer = player.Get<SkinnedBodyRenderer>();
        Player.healthPointPanel = w.FindByName("Hearts");
        player.Attach<ReloadEquippedWeapon>();
        player.Attach<NavMeshAnimSync>();
        var volume = w.CreateObject("Interaction Volume", player.Transform);
        var trigger = volume.Attach<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(16f, 2f, 16f);
        trigger.Center = new Vector3(0f, 1f, 0f);
        Hub = volume.Attach<MobileInteraction>();
        extra?.Invoke(this, w);
    }

    private void BuildHud(GameWorld w)
    {
        var canvas = w.CreateObject("HUD");
        canvas.Attach<Canvas>();
        var tracker = canvas.Attach<AmmoTracker>();
        tracker.selectedColor = UiColor.White;
        tracker.UnSelectedColor = UiColor.Gray;
        Text Read(string name) => w.CreateObject(name, canvas.Transform).Attach<Text>();
        tracker.primaryAmmo = PrimaryAmmo = Read("Primary Ammo");
        tracker.primaryAmmoStock = PrimaryStock = Read("Primary Stock");
        tracker.secondaryAmmo = SecondaryAmmo = Read("Secondary Ammo");
        tracker.secondaryAmmoStock = SecondaryStock = Read("Secondary Stock");

        var fire = w.CreateObject("Fire Button", canvas.Transform);
        FireButton = fire.Attach<UiRect>();
        FireButton.SizeDelta = new Vector2(200f, 200f);
        FireButton.AnchoredPosition = new Vector2(700f, -350f);
        fire.Attach<Image>();
        fire.Attach<TapHold>();

        var hearts = w.CreateObject("Hearts", canvas.Transform);
        hearts.Attach<UiRect>();
        hearts.Attach<Image>();
        for (int i = 1; i <= 3; i++)
        {
            var heart = w.CreateObject($"Heart {i}", hearts.Transform);
            heart.Attach<UiRect>();
            heart.Attach<Image>().FillMethod = ImageFill.Horizontal;
        }

        var window = w.CreateObject("Game Over Window", canvas.Transform);
        window.Attach<UiRect>();
        Window = window.Attach<UiWindow>();
        var watch = w.CreateObject("Watch Video", window.Transform);
        watch.Attach<UiRect>();
        var button = watch.Attach<Button>();
        window.SetActiveFlag(false);
        var ui = canvas.Attach<AndroidControlUI>();
        ui.window = Window;
        ui.gameOverScreen = button;
    }
}

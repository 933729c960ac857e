using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Ads;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Menu;

namespace Hearthvale.Game.Tests.Economy;

/// <summary>
/// A temporary data directory shared by the runs of one test, and a menu scene (game manager, money
/// display, ad manager) plus an arena scene with its own ad manager, run by installed headless hosts.
/// Every host started here is taken down with the bed.
/// </summary>
public sealed class EconomyBed : IDisposable
{
    private readonly List<TestGame> _runs = new();

    public EconomyBed() => Dir = Directory.CreateTempSubdirectory("hv-economy-").FullName;

    public string Dir { get; }

    public string SavePath => Path.Combine(Dir, SaveSystem.FileName);

    public string BadPath => SavePath + SaveSystem.BadSuffix;

    /// <summary>The designer's money of the menu's game manager.</summary>
    public int StartMoney { get; set; }

    /// <summary>The authored guns, shared by every load of the menu like content assets are.</summary>
    public List<Gun> Guns { get; set; } = MakeGuns(true, true, false);

    /// <summary>A second ad manager in the menu scene.</summary>
    public bool DuplicateAdManager { get; set; }

    /// <summary>The money display of the menu scene loaded last.</summary>
    public Text? MenuLabel { get; private set; }

    public int MenuLoads { get; private set; }

    public LocalAdNetwork? Network { get; private set; }

    public static List<Gun> MakeGuns(params bool[] unlocked) =>
        unlocked.Select((u, i) => new Gun { Id = $"gun{i}", unlocked = u, purchaseCost = 100 * (i + 1) }).ToList();

    public ISceneSource Menu => new CodeScene("Start", w =>
    {
        MenuLoads++;
        MenuLabel = w.CreateObject("Money").Attach<Text>();
        var gm = w.CreateObject("GameManager").Attach<GameManager>();
        gm.money = StartMoney;
        gm.guns = new List<Gun>(Guns);
        gm.moneyText = MenuLabel;
        w.CreateObject("AdManager").Attach<AdManager>();
        if (DuplicateAdManager)
            w.CreateObject("AdManager (2)").Attach<AdManager>();
        w.CreateObject("Buttons").Attach<StartGame>();
    });

    public static ISceneSource Arena => new CodeScene("Arena", w => w.CreateObject("AdManager").Attach<AdManager>());

    /// <summary>Menu and arena with the local network (0.5 s to ready, 15 s videos, unless given); scene 0 started.</summary>
    public HeadlessHost StartMenu(LocalAdNetworkOptions? options = null)
    {
        var run = Run(new BuildList(Menu, Arena), new GameInstallOptions { AdNetwork = options });
        Network = run.Ads;
        return run.Host.Start(0);
    }

    /// <summary>A host for a scene built in place, started.</summary>
    public HeadlessHost StartScene(Action<GameWorld> build)
    {
        var run = Run(new BuildList(new CodeScene("Test", build)), null);
        return run.Host.Start(0);
    }

    /// <summary>An installed host over this bed's data directory, not yet started.</summary>
    public TestGame Run(BuildList build, GameInstallOptions? options)
    {
        var run = new TestGame(build, options, Dir);
        _runs.Add(run);
        return run;
    }

    public void WriteSave(int money, params int[] active) => File.WriteAllBytes(SavePath, PlayerSaveFile.Encode(money, active));

    public PlayerSaveReadResult ReadSave() => PlayerSaveFile.ReadFile(SavePath);

    public void Dispose()
    {
        foreach (var run in _runs)
            run.Dispose();
        Directory.Delete(Dir, recursive: true);
    }
}

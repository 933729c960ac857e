using Hearthvale.Engine;
using Hearthvale.Engine.Ads;
using Hearthvale.Engine.Hosting;
using Hearthvale.Engine.Persistence;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Tests.Economy;

/// <summary>
/// A temporary data directory, clean static managers, and a menu scene (game manager, money display,
/// ad manager) plus an arena scene with its own ad manager, run by a headless host.
/// </summary>
public sealed class EconomyBed : IDisposable
{
    private static readonly Action<string, byte[]> s_realWrite = SaveSystem.WriteFile;
    private readonly string _previousDir;

    public EconomyBed()
    {
        _previousDir = DataDirectory.Current;
        Dir = Directory.CreateTempSubdirectory("hv-economy-").FullName;
        DataDirectory.Current = Dir;
        ResetStatics();
    }

    public string Dir { get; }

    public static string SavePath => SaveSystem.SavePath;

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
        MenuLabel = w.CreateObject("Money").AddComponent<Text>();
        var gm = w.CreateObject("GameManager").AddComponent<GameManager>();
        gm.money = StartMoney;
        gm.guns = new List<Gun>(Guns);
        gm.moneyText = MenuLabel;
        w.CreateObject("AdManager").AddComponent<AdManager>();
        if (DuplicateAdManager)
            w.CreateObject("AdManager (2)").AddComponent<AdManager>();
        w.CreateObject("Buttons").AddComponent<StartGame>();
    });

    public static ISceneSource Arena => new CodeScene("Arena", w => w.CreateObject("AdManager").AddComponent<AdManager>());

    /// <summary>Menu and arena with a local network installed (0.5 s to ready, 15 s videos); scene 0 started.</summary>
    public HeadlessHost StartMenu(LocalAdNetworkOptions? options = null)
    {
        var host = new HeadlessHost(new BuildList(Menu, Arena));
        Network = LocalAdNetwork.Install(host.World, options ?? GameAdNetwork.DefaultOptions);
        return host.Start(0);
    }

    /// <summary>A host for a scene built in place; no network installed (the ad manager installs the game's own).</summary>
    public static HeadlessHost StartScene(Action<GameWorld> build) =>
        new HeadlessHost(new BuildList(new CodeScene("Test", build))).Start(0);

    public static void WriteSave(int money, params int[] active) => File.WriteAllBytes(SavePath, PlayerSaveFile.Encode(money, active));

    public static PlayerSaveReadResult ReadSave() => PlayerSaveFile.ReadFile(SavePath);

    public static void ResetStatics()
    {
        GameManager.instance = null;
        AdManager.instance = null;
        SaveSystem.WriteFile = s_realWrite;
    }

    public void Dispose()
    {
        ResetStatics();
        DataDirectory.Current = _previousDir;
        Directory.Delete(Dir, recursive: true);
    }
}

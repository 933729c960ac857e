using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Ads;

namespace Hearthvale.Game.Economy;

/// <summary>
/// Holds the player's money and every gun of the game (their unlock flags live on the gun assets), shows
/// the money, and survives scene loads. The first game manager of the run is the one instance: it reads
/// the save file, and the loadout chosen last time from the settings. One met in a later scene goes
/// away at the end of the frame and leaves the survivor as it is: the money it holds is the run's (a
/// round's coins among it), which the next save writes, and the game's quitting at the latest.
/// </summary>
public class GameManager : Component
{
    public List<Gun> guns = new();
    public static GameManager? instance => GameRun.Manager<GameManager>();
    public Text? moneyText;
    public int money;
    public int primaryIndex = 0;
    public int secondaryIndex = 1;

    protected override void OnActivate()
    {
        Singleton.Register(this, DuplicateRule.DestroyObjectAndContinue);
        bool newcomer = instance != this;
        // The survivor's display went with its first scene; this scene's display takes its place.
        if (newcomer && !instance!.moneyText.IsAlive() && moneyText.IsAlive())
            instance.moneyText = moneyText;

        // Read once a run: the file may be behind the run (coins a round earned, not yet saved), never ahead of it.
        if (newcomer)
        {
            instance!.UpdateMoney();
        }
        else
        {
            SaveSystem.LoadData();
            UpdateMoney();
            Loadout.Apply(this);
        }

        World.MarkSurvivesSceneLoads(SceneObject);
    }

    // A save that failed is tried again once there is something new to keep; a new loadout goes to the settings.
    protected override void OnFrame()
    {
        if (instance != this)
            return;
        SaveSystem.RetryIfChanged(this);
        Loadout.KeepIfChanged(this);
    }

    // Quitting takes the world down: what the file does not have yet (a round's coins, a save still owed) is saved.
    protected override void OnDestroyed()
    {
        if (instance == this)
            SaveSystem.SaveOnQuit(this);
    }

    /// <summary>Shows <see cref="money"/> with at least seven digits.</summary>
    public void UpdateMoney()
    {
        if (moneyText.IsAlive())
            moneyText.Value = money.ToString("D7", CultureInfo.InvariantCulture);
    }

    /// <summary>An entry point that shows the "videoAd" placement.</summary>
    public void GameOver()
    {
        Log.Info("gameover reached");
        if (!AdManager.instance.IsAlive())
        {
            Log.Warning("No ad manager in this scene; 'videoAd' is not shown.");
            return;
        }
        AdManager.instance.ShowAd("videoAd");
    }

    // Kept for the designers' buttons; saving and loading go through SaveSystem.
    public void SaveGame()
    {
    }

    public void LoadGame()
    {
    }
}

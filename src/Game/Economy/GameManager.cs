using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Ads;

namespace Hearthvale.Game.Economy;

/// <summary>
/// Holds the player's money and every gun of the game (their unlock flags live on the gun assets), shows
/// the money, and survives scene loads. The first game manager of the run is the one instance; one met
/// in a later scene applies the save file to it once more and goes away at the end of the frame.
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

        SaveSystem.LoadData();

        // A newcomer's own money is only the designer value; the display shows the surviving money.
        if (newcomer)
            instance!.UpdateMoney();
        else
            UpdateMoney();

        World.MarkSurvivesSceneLoads(SceneObject);
    }

    // A save that failed is tried again once there is something new to keep.
    protected override void OnFrame()
    {
        if (instance == this)
            SaveSystem.RetryIfChanged(this);
    }

    // Quitting takes the world down: a save still owed gets its last try.
    protected override void OnDestroyed()
    {
        if (instance == this)
            SaveSystem.RetryOnQuit(this);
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

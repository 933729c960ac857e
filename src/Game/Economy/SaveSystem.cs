using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Game.Economy;

/// <summary>
/// Writes the game manager's money and unlock flags to save.sav in its world's data directory and reads
/// them back, through the world's <see cref="SaveStore"/>. A file that cannot be used is moved aside as
/// save.sav.bad (the designer values stay and the next save writes a good file); a write that fails is
/// logged and leaves the old file as it was.
/// </summary>
public static class SaveSystem
{
    public const string FileName = "save.sav";
    public const string BadSuffix = ".bad";

    /// <summary>Writes the save file from the current game manager; false when there is none or the write failed.</summary>
    public static bool SaveData()
    {
        var manager = GameManager.instance;
        if (!manager.IsAlive())
            return false;
        var data = new PlayerData(manager);
        var store = SaveStore.For(manager.World);
        if (store.SavePath is not { } path)
        {
            manager.World.Log.Error("The world has no data directory; the save file is not written.");
            return false;
        }
        try
        {
            store.WriteFile(path, PlayerSaveFile.Encode(data.money, data.active));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            manager.World.Log.Error($"Could not write the save file '{path}': {e.Message} The previous save file is unchanged; play goes on.");
            return false;
        }
    }

    /// <summary>Reads the save file and applies it to the current game manager; null when there is nothing to apply.</summary>
    public static PlayerData? LoadData()
    {
        var manager = GameManager.instance;
        if (!manager.IsAlive())
            return null;
        var log = manager.World.Log;
        if (SaveStore.For(manager.World).SavePath is not { } path)
        {
            log.Error("The world has no data directory; no save file is read.");
            return null;
        }
        var result = PlayerSaveFile.ReadFile(path).RefuseActiveLongerThan(manager.guns.Count);
        switch (result.Status)
        {
            case PlayerSaveStatus.Missing:
                log.Info("error");
                return null;
            case PlayerSaveStatus.Unreadable:
                KeepUnreadable(path, result.Reason ?? "unknown", log);
                return null;
        }

        manager.money = result.Money;
        manager.UpdateMoney();
        var active = result.Active;
        for (int i = 0; i < active.Count; i++)
        {
            log.Info(active[i].ToString(System.Globalization.CultureInfo.InvariantCulture));
            manager.guns[i].unlocked = active[i] == 1;
        }
        return new PlayerData(result.Money, active.ToList());
    }

    private static void KeepUnreadable(string path, string reason, Log log)
    {
        var bad = path + BadSuffix;
        try
        {
            File.Move(path, bad, overwrite: true);
            log.Error($"The save file '{path}' cannot be read: {reason}. It is kept as '{bad}'; the game goes on with the designer values and the next save writes a new file.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The save file '{path}' cannot be read: {reason}. It could not be kept as '{bad}' ({e.Message}); the game goes on with the designer values.");
        }
    }
}

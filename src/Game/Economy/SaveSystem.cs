using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Game.Economy;

/// <summary>
/// Writes the game manager's money and unlock flags to save.sav in its world's data directory and reads
/// them back, through the world's <see cref="SaveStore"/>. The player's progress is never lost to a
/// fault of the disk or of the file:
/// <list type="bullet">
/// <item>a damaged file (or a pipe, a folder, a device where the file should be) is kept aside as
/// save.sav.bad, the older ones as save.sav.bad.1 to .4, and the next save writes a good file; when it
/// cannot be kept aside, nothing overwrites it and saving is off for the run;</item>
/// <item>a file the system will not let the game read (permissions, an I/O error) may be a good save:
/// it is left exactly as it is, and saving is off for the run;</item>
/// <item>a save that fails to write leaves the old file as it was, is shown to the player, and is tried
/// again at the next change of money or guns and when the game quits.</item>
/// </list>
/// </summary>
public static class SaveSystem
{
    public const string FileName = "save.sav";
    public const string BadSuffix = ".bad";

    /// <summary>Writes the save file from the current game manager; false when there is none, saving is off, or the write failed.</summary>
    public static bool SaveData()
    {
        var manager = GameManager.instance;
        if (!manager.IsAlive())
            return false;
        return Save(manager);
    }

    /// <summary>Writes the save file from <paramref name="manager"/>.</summary>
    internal static bool Save(GameManager manager)
    {
        var data = new PlayerData(manager);
        var store = SaveStore.For(manager.World);
        var log = manager.World.Log;
        if (store.SavePath is not { } path)
        {
            log.Error("The world has no data directory; the save file is not written.");
            return false;
        }
        if (store.SavingOff is { } off)
        {
            if (store.FirstTime("off: " + off))
                log.Warning($"Saving is off: {off}. The save file '{path}' is not written this run.");
            return false;
        }
        try
        {
            store.WriteFile(path, PlayerSaveFile.Encode(data.money, data.active));
            if (store.LastFailure is not null)
                log.Info($"The save file '{path}' is written again.");
            store.Saved(data.money, data.active.ToArray());
            return true;
        }
        catch (WritesOffException e)
        {
            // The folder said no only now (it went while the game ran and another copy took it): saving is off from here.
            if (store.FirstTime("off: " + e.Reason))
                log.Warning($"Saving is off: {e.Reason}. The save file '{path}' is not written this run.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            store.Failed($"the save file could not be written ({Shorten(SafeFile.Reason(e))})", data.money, data.active.ToArray());
            log.Error($"Could not write the save file '{path}': {e.Message} The previous save file is unchanged; play goes on, and the save is tried again at the next change and on quitting.");
            return false;
        }
    }

    /// <summary>After a failed save: tries again once the money or a gun's flag has changed since.</summary>
    internal static void RetryIfChanged(GameManager manager)
    {
        var store = manager.World.GetService<SaveStore>();
        if (store is { RetryPending: true } && store.ChangedSinceFailure(manager.money, manager.guns))
            Save(manager);
    }

    /// <summary>On quitting: what the file does not hold yet (coins earned since the last save, or a save still owed) is saved a last time.</summary>
    internal static void SaveOnQuit(GameManager manager)
    {
        var store = manager.World.GetService<SaveStore>();
        if (store is null || store.SavingOff is not null)
            return;
        if (!store.RetryPending && !store.DiffersFromFile(manager.money, manager.guns))
            return;
        if (!Save(manager))
            manager.World.Log.Error($"The game quits with its last save unwritten; the save file keeps what it had.");
    }

    /// <summary>Reads the save file and applies it to the current game manager; null when there is nothing to apply.</summary>
    public static PlayerData? LoadData()
    {
        var manager = GameManager.instance;
        if (!manager.IsAlive())
            return null;
        var log = manager.World.Log;
        var store = SaveStore.For(manager.World);
        if (store.SavePath is not { } path)
        {
            log.Error("The world has no data directory; no save file is read.");
            return null;
        }
        var result = PlayerSaveFile.FromFile(store.ReadFile(path), path).RefuseActiveLongerThan(manager.guns.Count);
        switch (result.Status)
        {
            case PlayerSaveStatus.Missing:
                log.Info("error");
                // The first run: what the game starts with is what there is to keep, nothing more.
                store.Known(manager.money, manager.guns.Select(g => g.unlocked ? 1 : 0).ToArray());
                return null;
            case PlayerSaveStatus.Inaccessible:
                // Not damage: the file may hold the player's progress, so nothing may replace it.
                store.TurnSavingOff($"the save file cannot be read ({result.Reason}); it is left as it is");
                if (store.FirstTime("inaccessible: " + result.Reason))
                    log.Error($"The save file '{path}' cannot be read: {result.Reason}. It is left as it is and the game runs without saving; the designer values stand.");
                return null;
            case PlayerSaveStatus.Unreadable:
                KeepUnreadable(store, path, result.Reason ?? "unknown", log);
                // Kept aside (or left): the designer values are what there is, and only a change needs a new file.
                store.Known(manager.money, manager.guns.Select(g => g.unlocked ? 1 : 0).ToArray());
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
        store.Known(result.Money, active.ToArray());
        return new PlayerData(result.Money, active.ToList());
    }

    private static void KeepUnreadable(SaveStore store, string path, string reason, Log log)
    {
        if (store.SavingOff is { } off)
        {
            // Not ours to tidy: another copy of the game holds the folder, or it cannot be written.
            if (store.FirstTime("unreadable: " + reason))
                log.Error($"The save file '{path}' cannot be read: {reason}. It is left as it is ({off}); the game goes on with the designer values.");
            return;
        }
        var bad = store.BadPath!;
        try
        {
            // The older damaged saves move down a generation; the oldest goes.
            for (int g = SaveStore.BadGenerations - 1; g > 0; g--)
            {
                var newer = store.BadPathOf(g - 1)!;
                if (SafeFile.KindOf(newer) != FileKind.Missing)
                    store.MoveFile(newer, store.BadPathOf(g)!);
            }
            store.MoveFile(path, bad);
            log.Error($"The save file '{path}' cannot be read: {reason}. It is kept as '{bad}'; the game goes on with the designer values and the next save writes a new file.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: a later load (the menu again) finds saving off and stays quiet about it.
            store.FirstTime("unreadable: " + reason);
            store.TurnSavingOff($"the save file cannot be read and could not be kept aside ({Shorten(SafeFile.Reason(e))}); it is left as it is");
            log.Error($"The save file '{path}' cannot be read: {reason}. It could not be kept as '{bad}' ({e.Message}), so it is left as it is and the game runs without saving; the designer values stand.");
        }
    }

    private static string Shorten(string text) => text.Length <= 90 ? text : text[..87] + "...";
}

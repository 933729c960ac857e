using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Progress;

/// <summary>
/// The run's progress (every scene's, by name) and progress.json in the data folder, which it is read
/// from once, when the world is made, and written to whenever a scene's keeper hands in a change. It
/// is written the way the save is: atomically, only by the copy of the game that holds the folder, a
/// damaged file kept aside as progress.json.bad (older ones .bad.1 to .4) before a new one is written,
/// a file the system will not let the game read left alone (and nothing written over it), and a write
/// that failed shown and tried again at the next change and when the game quits. A world service; the
/// install makes it.
/// </summary>
public sealed class ProgressStore
{
    /// <summary>How long the word that the village starts afresh stays up, in seconds of play.</summary>
    public const float AfreshNoticeSeconds = 30f;

    private readonly GameWorld _world;
    private readonly DataDirectory? _data;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private byte[]? _onDisk;
    private string? _afresh;

    public ProgressStore(GameWorld world, DataDirectory? data)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _data = data;
        Read();
        // The last word before the world goes: the keeper's latest, and a write still owed.
        world.Closing.Subscribe(Closing);
    }

    /// <summary>The progress of the run, as kept so far.</summary>
    public GameProgress Progress { get; private set; } = GameProgress.Empty;

    /// <summary>Why progress.json is not written this run (it could not be read, so it may be good); null otherwise.</summary>
    public string? LeftAlone { get; private set; }

    /// <summary>Why the last write failed, while what it tried to write is still not on the disk; null otherwise.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>The keeper of the loaded scene, asked for its latest when the world closes.</summary>
    internal ProgressKeeper? Keeper { get; set; }

    /// <summary>The world's store; a world that did not go through the install has none.</summary>
    public static ProgressStore? Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<ProgressStore>();
    }

    /// <summary>What the player should be told about the progress file, or null when all is well.</summary>
    public SaveNotice? Notice
    {
        get
        {
            if (LeftAlone is { } alone)
                return new SaveNotice("Progress not kept", $"{Capitalised(alone)}. The village remembers what you do until you quit, but it is not written.");
            if (LastFailure is { } failure)
                return new SaveNotice("Could not keep progress", $"The village's progress could not be written ({failure}). The game tries again at the next change and when you quit.");
            if (_afresh is { } why && _world.Time.ElapsedTime < AfreshNoticeSeconds)
                return new SaveNotice("The village starts afresh", why);
            return null;
        }
    }

    /// <summary>Takes in one scene's progress and writes the file if it changed.</summary>
    public void Keep(string scene, SceneProgress progress)
    {
        ArgumentException.ThrowIfNullOrEmpty(scene);
        ArgumentNullException.ThrowIfNull(progress);
        Progress = Progress.With(scene, progress);
        Flush();
    }

    /// <summary>A new game: every scene's progress is forgotten and the file says so (money, guns and records are other files).</summary>
    public void NewGame()
    {
        Progress = GameProgress.Empty;
        _world.Log.Info("A new game: the village's progress is cleared.");
        Flush();
    }

    /// <summary>Writes the progress when it differs from what the file holds; false when it could not be written.</summary>
    public bool Flush()
    {
        if (_data is null)
            return false;
        var path = _data.PathOf(ProgressFile.FileName);
        if (LeftAlone is { } alone)
        {
            if (_told.Add("alone"))
                _world.Log.Warning($"The village's progress is not written to '{path}': {alone}.");
            return false;
        }
        var bytes = ProgressFile.Encode(Progress);
        // Nothing to tell the disk: it holds this already, or nothing was ever kept and nothing is.
        if (_onDisk is null ? Progress.Scenes.Count == 0 : bytes.AsSpan().SequenceEqual(_onDisk))
            return true;
        var written = _data.Write(ProgressFile.FileName, bytes);
        switch (written.Status)
        {
            case FileWriteStatus.Done:
                if (LastFailure is not null)
                    _world.Log.Info($"The village's progress is written to '{path}' again.");
                _onDisk = bytes;
                LastFailure = null;
                return true;
            case FileWriteStatus.Refused:
                if (_told.Add("refused: " + written.Reason))
                    _world.Log.Warning($"The village's progress is not written: {written.Reason}.");
                return false;
            default:
                LastFailure = written.Reason;
                _world.Log.Error($"Could not write the village's progress to '{path}' ({written.Reason}). The file keeps what it had; play goes on, and the game tries again at the next change and when you quit.");
                return false;
        }
    }

    private void Closing()
    {
        Keeper?.PutLatest(sceneStanding: true);
        if (!Flush() && LastFailure is not null)
            _world.Log.Error("The game quits with the village's progress unwritten; progress.json keeps what it had.");
    }

    private void Read()
    {
        if (_data is null)
            return;
        var path = _data.PathOf(ProgressFile.FileName);
        var file = _data.Read(ProgressFile.FileName, ProgressFile.MaxFileBytes);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                return;
            case FileReadStatus.Inaccessible:
                // Not damage: it may hold the player's progress, so nothing may replace it.
                LeftAlone = $"progress.json cannot be read ({file.Reason}), so it is left as it is";
                _world.Log.Error($"The progress file '{path}' cannot be read ({file.Reason}). It is left as it is and not written this run; the village starts afresh.");
                return;
            case FileReadStatus.NotAFile:
                KeepAside(path, file.Reason!, "it is not a file");
                return;
            case FileReadStatus.TooLarge:
                KeepAside(path, file.Reason!, "it is far too large to be progress");
                return;
        }
        var content = ProgressFile.Decode(file.Bytes);
        if (content.Progress is { } progress)
        {
            Progress = progress;
            _onDisk = file.Bytes;
            return;
        }
        KeepAside(path, content.Problem!, content.Status switch
        {
            ProgressFileStatus.Foreign => "it is not this game's progress",
            ProgressFileStatus.Newer => "a newer build of the game wrote it",
            _ => "it is damaged",
        });
    }

    // The log has the whole reason; the player is told it in a few words.
    private void KeepAside(string path, string why, string plain)
    {
        if (_data!.WritesOff is { } off)
        {
            // Not ours to tidy: another copy of the game holds the folder, or it cannot be written.
            _world.Log.Error($"The progress file '{path}' is not used: {why}. It is left as it is ({off}); the village starts afresh.");
            _afresh = $"progress.json is not used: {plain}. It is left as it is.";
            return;
        }
        var aside = _data.SetAside(ProgressFile.FileName);
        if (!aside.IsDone)
        {
            LeftAlone = $"progress.json is not used ({Shorten(why)}) and could not be kept aside ({aside.Reason}), so it is left as it is";
            _world.Log.Error($"The progress file '{path}' is not used: {why}. It could not be kept aside ({aside.Reason}), so it is left as it is and not written this run; the village starts afresh.");
            return;
        }
        string bad = _data.BadPathOf(ProgressFile.FileName, 0);
        _afresh = $"progress.json was not used: {plain}. It is kept as {Path.GetFileName(bad)}.";
        _world.Log.Error($"The progress file '{path}' is not used: {why}. It is kept as '{bad}'; the village starts afresh.");
    }

    private static string Shorten(string text) => text.Length <= 120 ? text : text[..117] + "...";

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}

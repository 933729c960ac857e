using System.Globalization;
using System.Text.Json;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// The arena's best rounds: the longest time survived, the most kills and the furthest wave reached,
/// each kept on its own in records.json in the data directory (a file from before the waves, without
/// the wave, reads as no wave yet). A missing file means no records yet; a file that cannot be read as records (or a
/// pipe, a device, a huge file where it should be) is ignored with a warning and kept aside as
/// records.json.bad when the next round's records are written; a file the system will not let the game
/// read is left as it is. Reads go through the bounded reader, writes through the data folder, so only
/// the copy of the game that holds the folder writes them.
/// </summary>
public sealed record ShooterRecords
{
    public const string FileName = "records.json";

    /// <summary>Far above any real records file; a bigger one is not read.</summary>
    public const int MaxFileBytes = 4 * 1024;

    private const string TimeKey = "bestTime";
    private const string KillsKey = "mostKills";
    private const string WaveKey = "bestWave";

    /// <summary>Seconds survived in the best round by time.</summary>
    public float BestTime { get; init; }

    /// <summary>Kills in the best round by kills.</summary>
    public int MostKills { get; init; }

    /// <summary>The furthest wave a round reached.</summary>
    public int BestWave { get; init; }

    public bool IsEmpty => BestTime <= 0f && MostKills <= 0 && BestWave <= 0;

    /// <summary>Why the file did not read as records (it is kept aside before new ones are written); null when it did or was missing.</summary>
    public string? Damage { get; private init; }

    /// <summary>Why the file could not be read at all (permissions, an I/O error): it may hold good records, so nothing replaces it this run.</summary>
    public string? LeaveAlone { get; private init; }

    /// <summary>Reads the records of a data directory; never fails.</summary>
    public static ShooterRecords Load(DataDirectory data, Log log)
    {
        ArgumentNullException.ThrowIfNull(data);
        return FromFile(data.Read(FileName, MaxFileBytes), data.PathOf(FileName), log);
    }

    /// <summary>Reads the records file at <paramref name="path"/>; never fails.</summary>
    public static ShooterRecords Load(string path, Log log) => FromFile(SafeFile.ReadAllBytes(path, MaxFileBytes), path, log);

    private static ShooterRecords FromFile(FileReadResult file, string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                return new ShooterRecords();
            case FileReadStatus.Inaccessible:
                log.Warning($"The arena records file '{path}' cannot be read ({file.Reason}); it is left as it is and this run's records are not kept.");
                return new ShooterRecords { LeaveAlone = file.Reason };
            case FileReadStatus.NotAFile:
            case FileReadStatus.TooLarge:
                return Ignored(path, file.Reason!, log);
        }

        var bytes = file.Bytes!.AsMemory();
        // An editor may start a UTF-8 file with a byte-order mark; it is not part of the JSON.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];
        try
        {
            using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Ignored(path, $"it holds {root.ValueKind}, not an object", log);
            if (!root.TryGetProperty(TimeKey, out var time) || time.ValueKind != JsonValueKind.Number
                || !time.TryGetSingle(out float best) || !float.IsFinite(best) || best < 0f)
                return Ignored(path, $"\"{TimeKey}\" is not a number of seconds (0 or more)", log);
            if (!root.TryGetProperty(KillsKey, out var kills) || kills.ValueKind != JsonValueKind.Number
                || !kills.TryGetInt32(out int most) || most < 0)
                return Ignored(path, $"\"{KillsKey}\" is not a whole number (0 or more)", log);
            int wave = 0;
            if (root.TryGetProperty(WaveKey, out var waves) && (waves.ValueKind != JsonValueKind.Number || !waves.TryGetInt32(out wave) || wave < 0))
                return Ignored(path, $"\"{WaveKey}\" is not a whole number (0 or more)", log);
            return new ShooterRecords { BestTime = best, MostKills = most, BestWave = wave };
        }
        catch (JsonException e)
        {
            return Ignored(path, $"it is not valid JSON: {e.Message}", log);
        }
    }

    /// <summary>These records with a finished round taken in: each figure kept or beaten on its own.</summary>
    public ShooterRecords With(float survived, int kills, int wave) => this with
    {
        BestTime = MathF.Max(BestTime, survived),
        MostKills = Math.Max(MostKills, kills),
        BestWave = Math.Max(BestWave, wave),
    };

    /// <summary>The file's text.</summary>
    public string ToJson() => string.Create(CultureInfo.InvariantCulture, $"{{ \"{TimeKey}\": {BestTime:0.###}, \"{KillsKey}\": {MostKills}, \"{WaveKey}\": {BestWave} }}\n");

    /// <summary>
    /// Writes the records to the data directory if this copy of the game may write there (another copy
    /// holding the folder writes nothing); a damaged file is kept aside first, and one the game could
    /// not read is left as it is. Logs what went wrong.
    /// </summary>
    public FileWriteResult Save(DataDirectory data, Log log)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(log);
        var path = data.PathOf(FileName);
        if (LeaveAlone is { } unread)
            return Told(FileWriteResult.Refused($"'{path}' could not be read ({unread}), so it is left as it is"), path, log);
        if (Damage is not null && data.SetAside(FileName) is { IsDone: false } aside)
            return Told(aside, path, log);
        return Told(data.Write(FileName, System.Text.Encoding.UTF8.GetBytes(ToJson())), path, log);
    }

    /// <summary>Whole seconds as m:ss (83.9 reads 1:23).</summary>
    public static string FormatTime(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    private static FileWriteResult Told(FileWriteResult result, string path, Log log)
    {
        if (result.Status == FileWriteStatus.Refused)
            log.Warning($"The arena records are not written: {result.Reason}.");
        else if (result.Status == FileWriteStatus.Failed)
            log.Error($"The arena records could not be written to '{path}' ({result.Reason}); the old file is unchanged.");
        return result;
    }

    private static ShooterRecords Ignored(string path, string why, Log log)
    {
        log.Warning($"The arena records file '{path}' is ignored: {why}.");
        return new ShooterRecords { Damage = why };
    }
}

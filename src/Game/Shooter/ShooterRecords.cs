using System.Globalization;
using System.Text.Json;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// The arena's best round: the longest time survived and the most kills, kept in records.json in the
/// data directory. A missing file means no records yet; a file that cannot be read as records is
/// ignored with a warning (the next round's records replace it). Writes are atomic.
/// </summary>
public sealed record ShooterRecords
{
    public const string FileName = "records.json";

    /// <summary>Far above any real records file; a bigger one is not read.</summary>
    public const int MaxFileBytes = 4 * 1024;

    private const string TimeKey = "bestTime";
    private const string KillsKey = "mostKills";

    /// <summary>Seconds survived in the best round by time.</summary>
    public float BestTime { get; init; }

    /// <summary>Kills in the best round by kills.</summary>
    public int MostKills { get; init; }

    public bool IsEmpty => BestTime <= 0f && MostKills <= 0;

    /// <summary>The records file in the world's data directory, or null when the world has none.</summary>
    public static string? PathIn(GameWorld world) => DataDirectory.Of(world)?.PathOf(FileName);

    /// <summary>Reads the records; never fails.</summary>
    public static ShooterRecords Load(string path, Log log)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
                return new ShooterRecords();
            if (info.Length > MaxFileBytes)
                return Ignored(path, $"it is {info.Length} bytes, over the {MaxFileBytes}-byte limit", log);
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Ignored(path, e.Message, log);
        }

        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return Ignored(path, $"it holds {root.ValueKind}, not an object", log);
            if (!root.TryGetProperty(TimeKey, out var time) || time.ValueKind != JsonValueKind.Number
                || !time.TryGetSingle(out float best) || !float.IsFinite(best) || best < 0f)
                return Ignored(path, $"\"{TimeKey}\" is not a number of seconds (0 or more)", log);
            if (!root.TryGetProperty(KillsKey, out var kills) || kills.ValueKind != JsonValueKind.Number
                || !kills.TryGetInt32(out int most) || most < 0)
                return Ignored(path, $"\"{KillsKey}\" is not a whole number (0 or more)", log);
            return new ShooterRecords { BestTime = best, MostKills = most };
        }
        catch (JsonException e)
        {
            return Ignored(path, $"it is not valid JSON: {e.Message}", log);
        }
    }

    /// <summary>These records with a finished round taken in: each figure kept or beaten on its own.</summary>
    public ShooterRecords With(float survived, int kills) => new()
    {
        BestTime = MathF.Max(BestTime, survived),
        MostKills = Math.Max(MostKills, kills),
    };

    /// <summary>Writes the records through a temporary file renamed over the old one.</summary>
    public void Save(string path)
    {
        var json = string.Create(CultureInfo.InvariantCulture, $"{{ \"{TimeKey}\": {BestTime:0.###}, \"{KillsKey}\": {MostKills} }}\n");
        AtomicFile.WriteAllText(path, json);
    }

    /// <summary>Whole seconds as m:ss (83.9 reads 1:23).</summary>
    public static string FormatTime(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }

    private static ShooterRecords Ignored(string path, string why, Log log)
    {
        log.Warning($"The arena records file '{path}' is ignored: {why}.");
        return new ShooterRecords();
    }
}

using System.Text.Json;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Game.Settings;

/// <summary>
/// The player's settings in settings.json in the data directory. Reading never fails: a missing file
/// gives the defaults, a malformed one is logged and gives the defaults, and a field of the wrong kind
/// falls back to its default alone. Saving over a file that did not read cleanly first keeps it aside as
/// settings.json.bad (older ones .bad.1 to .4), by a rename, so nothing the player wrote is lost; a file
/// the system will not let the game read is left as it is. Only the copy of the game that holds the data
/// folder writes.
/// </summary>
public sealed record GameSettings
{
    public const string FileName = "settings.json";
    public const string DefaultAdGameId = "1234567";

    /// <summary>Far above any real settings file; a bigger one is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const string VolumeKey = "volume";
    private const string FullscreenKey = "fullscreen";
    private const string PauseKey = "pauseOnFocusLoss";
    private const string AdGameIdKey = "adGameId";
    private const string HintsKey = "hints";
    private const string HintsSeenKey = "hintsSeen";
    private const string ScreenShakeKey = "screenShake";

    /// <summary>Longest hint id kept; the game's own are a word or two.</summary>
    public const int MaxHintIdLength = 64;

    /// <summary>More seen hints than any build has; a longer list is not read.</summary>
    public const int MaxHintsSeen = 256;

    /// <summary>Master volume, 0 to 1.</summary>
    public float Volume { get; init; } = 1f;

    public bool Fullscreen { get; init; }

    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>The game's identifier at the ad network: seven decimal digits.</summary>
    public string AdGameId { get; init; } = DefaultAdGameId;

    /// <summary>Whether first-time hints are shown at all.</summary>
    public bool Hints { get; init; } = true;

    /// <summary>
    /// The ids of the hints already shown, each once, in order. Ids this build does not know are kept as
    /// they are (a newer build may have written them).
    /// </summary>
    public IReadOnlyList<string> HintsSeen { get; init; } = Array.Empty<string>();

    /// <summary>Whether a blow in the arena shakes the camera.</summary>
    public bool ScreenShake { get; init; } = true;

    public bool HasSeenHint(string id) => HintsSeen.Contains(id, StringComparer.Ordinal);

    /// <summary>These settings with <paramref name="id"/> among the hints seen (the same settings when it already is).</summary>
    public GameSettings WithHintSeen(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        return HasSeenHint(id) ? this : this with { HintsSeen = HintsSeen.Append(id).ToArray() };
    }

    /// <summary>Why the file did not read cleanly, or null (also null for a missing file).</summary>
    public string? Problem { get; private init; }

    /// <summary>The settings in force in a world: installed by <see cref="GameInstall"/>, replaced by the desktop's pause menu.</summary>
    public static GameSettings For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<GameSettings>() ?? throw GameInstall.NotInstalled(nameof(GameSettings));
    }

    /// <summary>The settings file of a data directory, read as <see cref="Load"/> does.</summary>
    public static GameSettings LoadFrom(DataDirectory directory, Log log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        return Load(directory.PathOf(FileName), log);
    }

    public static bool IsValidAdGameId(string? id) => id is { Length: 7 } && id.All(char.IsAsciiDigit);

    public static GameSettings Load(string path, Log log) =>
        // Only a regular file is opened: a named pipe here would wait for a writer for ever.
        FromFile(SafeFile.ReadAllBytes(path, MaxFileBytes), path, log);

    private static GameSettings FromFile(FileReadResult file, string path, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        switch (file.Status)
        {
            case FileReadStatus.Missing:
                log.Info($"No settings file at '{path}'; using the default settings.");
                return new GameSettings();
            case FileReadStatus.TooLarge:
            case FileReadStatus.NotAFile:
                return Malformed(path, file.Reason!, log);
            case FileReadStatus.Inaccessible:
                log.Error($"The settings file '{path}' cannot be read ({file.Reason}); using the default settings.");
                return new GameSettings { Problem = file.Reason };
        }
        var bytes = file.Bytes!.AsMemory();
        // Editors on some systems start a UTF-8 file with a byte-order mark; it is not part of the JSON.
        if (bytes.Span.StartsWith("\uFEFF"u8))
            bytes = bytes[3..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            return Malformed(path, $"it is not valid JSON: {e.Message}", log);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return Malformed(path, $"it holds a {document.RootElement.ValueKind}, not an object", log);
            return FromObject(document.RootElement, path, log);
        }
    }

    private static GameSettings FromObject(JsonElement root, string path, Log log)
    {
        var defaults = new GameSettings();
        var problems = new List<string>();

        T Field<T>(string key, T fallback, string expected, Func<JsonElement, T?> read) where T : struct
        {
            if (!root.TryGetProperty(key, out var value))
                return fallback;
            if (read(value) is { } good)
                return good;
            problems.Add(key);
            log.Warning($"Settings file '{path}': '{key}' should be {expected} but is {value.GetRawText()}; using {fallback}.");
            return fallback;
        }

        float volume = Field(VolumeKey, defaults.Volume, "a number from 0 to 1",
            v => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && f >= 0f && f <= 1f ? f : null);
        bool fullscreen = Field(FullscreenKey, defaults.Fullscreen, "true or false", ReadBool);
        bool pause = Field(PauseKey, defaults.PauseOnFocusLoss, "true or false", ReadBool);

        bool hints = Field(HintsKey, defaults.Hints, "true or false", ReadBool);
        bool shake = Field(ScreenShakeKey, defaults.ScreenShake, "true or false", ReadBool);

        var seen = defaults.HintsSeen;
        if (root.TryGetProperty(HintsSeenKey, out var seenList))
        {
            if (ReadHintIds(seenList) is { } ids)
            {
                seen = ids;
            }
            else
            {
                problems.Add(HintsSeenKey);
                log.Warning($"Settings file '{path}': '{HintsSeenKey}' should be a list of at most {MaxHintsSeen} hint names (strings of 1 to {MaxHintIdLength} characters); using none, so every hint shows again.");
            }
        }

        string adGameId = defaults.AdGameId;
        if (root.TryGetProperty(AdGameIdKey, out var id))
        {
            if (id.ValueKind == JsonValueKind.String && IsValidAdGameId(id.GetString()))
            {
                adGameId = id.GetString()!;
            }
            else
            {
                problems.Add(AdGameIdKey);
                log.Warning($"Settings file '{path}': '{AdGameIdKey}' should be a string of seven decimal digits but is {id.GetRawText()}; using \"{DefaultAdGameId}\".");
            }
        }

        return new GameSettings
        {
            Volume = volume,
            Fullscreen = fullscreen,
            PauseOnFocusLoss = pause,
            AdGameId = adGameId,
            Hints = hints,
            HintsSeen = seen,
            ScreenShake = shake,
            Problem = problems.Count == 0 ? null : $"invalid {string.Join(", ", problems)}",
        };
    }

    private static string[]? ReadHintIds(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() > MaxHintsSeen)
            return null;
        var ids = new List<string>();
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 and <= MaxHintIdLength } id)
                return null;
            if (!ids.Contains(id, StringComparer.Ordinal))
                ids.Add(id);
        }
        return ids.ToArray();
    }

    private static bool? ReadBool(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => null,
    };

    private static GameSettings Malformed(string path, string why, Log log)
    {
        log.Error($"The settings file '{path}' is malformed ({why}); using the default settings. It is left as it is.");
        return new GameSettings { Problem = why };
    }

    /// <summary>
    /// Writes these settings to the settings file of a data directory, unless nothing may be written
    /// there. A file there that does not read cleanly is first kept aside (something that is not a file
    /// at all is moved aside, never opened); one the system will not let the game read is left as it is
    /// and nothing is written. Returns false (and logs) when the settings were not written.
    /// </summary>
    public bool SaveTo(DataDirectory directory, Log log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        if (directory.WritesOff is { } off)
        {
            log.Warning($"The settings are not written: {off}.");
            return false;
        }
        var path = directory.PathOf(FileName);
        var file = directory.Read(FileName, MaxFileBytes);
        if (file.Status == FileReadStatus.Inaccessible)
        {
            log.Error($"The settings file '{path}' cannot be read ({file.Reason}); it is left as it is and the new settings are not written.");
            return false;
        }
        bool keptAside = false;
        if (file.Status != FileReadStatus.Missing && FromFile(file, path, new Log()).Problem is { } problem)
        {
            var aside = directory.SetAside(FileName);
            if (!aside.IsDone)
            {
                log.Error($"The settings file '{path}' did not read cleanly ({problem}) and could not be kept aside ({aside.Reason}); it is left as it is and the new settings are not written.");
                return false;
            }
            string what = file.Status == FileReadStatus.NotAFile ? $"'{path}' is {SafeFile.Describe(file.Kind)}, not a settings file" : $"The settings file '{path}' did not read cleanly ({problem})";
            log.Warning($"{what}; it is kept as '{directory.BadPathOf(FileName, 0)}' before new settings are written.");
            keptAside = true;
        }
        var written = directory.Write(FileName, System.Text.Encoding.UTF8.GetBytes(ToJson()));
        if (written.IsDone)
            return true;
        if (written.Status == FileWriteStatus.Refused)
            log.Warning($"The settings are not written: {written.Reason}.");
        else
            log.Error($"The settings file '{path}' could not be written ({written.Reason}); {(keptAside ? "the old one is kept aside" : "the old file is unchanged")}.");
        return false;
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber(VolumeKey, Volume);
            json.WriteBoolean(FullscreenKey, Fullscreen);
            json.WriteBoolean(PauseKey, PauseOnFocusLoss);
            json.WriteString(AdGameIdKey, AdGameId);
            json.WriteBoolean(HintsKey, Hints);
            json.WriteStartArray(HintsSeenKey);
            foreach (var id in HintsSeen)
                json.WriteStringValue(id);
            json.WriteEndArray();
            json.WriteBoolean(ScreenShakeKey, ScreenShake);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}

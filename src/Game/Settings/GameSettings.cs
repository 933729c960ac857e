using System.Text.Json;
using Hearthvale.Engine;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.State;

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
    private const string KeysKey = "keys";
    private const string InterfaceSizeKey = "interfaceSize";
    private const string ScreenShakeKey = "screenShake";
    private const string FrameCapKey = "frameCap";
    private const string VSyncKey = "vsync";
    private const string EffectsVolumeKey = "effectsVolume";
    private const string AmbienceVolumeKey = "ambienceVolume";
    private const string WindowSizeKey = "windowSize";

    /// <summary>The frame-rate caps offered; 0 is none.</summary>
    public static IReadOnlyList<int> FrameCaps { get; } = [30, 60, 120, 0];

    /// <summary>The largest window side kept; a larger one is a damaged file, not a monitor.</summary>
    public const int MaxWindowSide = 16384;
    private const string PrimaryGunKey = "primaryGun";
    private const string SecondaryGunKey = "secondaryGun";

    /// <summary>Longest gun name kept; the game's are a word.</summary>
    public const int MaxGunNameLength = 64;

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

    /// <summary>
    /// The keys the player chose in place of the controls' own: the control's action to its keys one by
    /// one (<see cref="Control.Slots"/>), only for the controls that differ. Checked as it is read: a
    /// set with a name no control has, a wrong key or a clash is dropped whole, for the defaults.
    /// </summary>
    public IReadOnlyDictionary<string, IReadOnlyList<Key>> Keys { get; init; } = new Dictionary<string, IReadOnlyList<Key>>(StringComparer.Ordinal);

    public InterfaceSize InterfaceSize { get; init; } = InterfaceSize.Normal;

    /// <summary>Whether blows shake the camera.</summary>
    public bool ScreenShake { get; init; } = true;

    /// <summary>Frames a second at most: 30, 60, 120, or 0 for no cap.</summary>
    public int FrameCap { get; init; } = 60;

    /// <summary>Whether frames wait for the screen's refresh (no tearing).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Sound effects' share of the master volume, 0 to 1.</summary>
    public float EffectsVolume { get; init; } = 1f;

    /// <summary>The ambient beds' share of the master volume, 0 to 1.</summary>
    public float AmbienceVolume { get; init; } = 1f;

    /// <summary>The window's size when it was last windowed, in pixels; 0 x 0 when none is kept.</summary>
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    /// <summary>How much bigger than normal the interface is drawn.</summary>
    public float InterfaceScale => InterfaceSize switch
    {
        InterfaceSize.Small => 0.85f,
        InterfaceSize.Large => 1.25f,
        _ => 1f,
    };

    /// <summary>
    /// The arena's loadout chosen last, by gun name (the gun asset's file name, "rifle"); null for the
    /// game's own choice. Checked against the guns owned when the game manager starts.
    /// </summary>
    public string? PrimaryGun { get; init; }

    public string? SecondaryGun { get; init; }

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

    /// <summary>Makes <paramref name="settings"/> the world's settings in force, its keys with them.</summary>
    public static void PutInForce(GameWorld world, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(settings);
        world.SetService(settings);
        world.GetService<ControlBindings>()?.Follow(settings.Keys);
        settings.ApplyTo(world);
    }

    /// <summary>Gives the world's sound the effects' and the ambience's volumes (the master volume is the device's), and its interface the text size.</summary>
    public void ApplyTo(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var audio = Engine.Audio.AudioSystem.Of(world);
        audio.SetChannelVolume(Engine.Audio.SoundChannel.Effects, EffectsVolume);
        audio.SetChannelVolume(Engine.Audio.SoundChannel.Ambience, AmbienceVolume);
        Engine.UI.UiSystem.Of(world).InterfaceScale = InterfaceScale;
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

        float volume = Field(VolumeKey, defaults.Volume, "a number from 0 to 1", ReadVolume);
        bool fullscreen = Field(FullscreenKey, defaults.Fullscreen, "true or false", ReadBool);
        bool pause = Field(PauseKey, defaults.PauseOnFocusLoss, "true or false", ReadBool);

        bool hints = Field(HintsKey, defaults.Hints, "true or false", ReadBool);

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

        var keys = defaults.Keys;
        if (root.TryGetProperty(KeysKey, out var keysJson))
        {
            var (read, why) = ReadKeys(keysJson);
            if (read is not null)
            {
                keys = read;
            }
            else
            {
                problems.Add(KeysKey);
                log.Warning($"Settings file '{path}': '{KeysKey}' cannot be used ({why}); every control keeps its own keys.");
            }
        }

        var size = defaults.InterfaceSize;
        if (root.TryGetProperty(InterfaceSizeKey, out var sizeJson))
        {
            if (sizeJson.ValueKind == JsonValueKind.String && Enum.TryParse<InterfaceSize>(sizeJson.GetString(), ignoreCase: true, out var s) && Enum.IsDefined(s) && !sizeJson.GetString()!.Any(char.IsDigit))
            {
                size = s;
            }
            else
            {
                problems.Add(InterfaceSizeKey);
                log.Warning($"Settings file '{path}': '{InterfaceSizeKey}' should be \"small\", \"normal\" or \"large\" but is {sizeJson.GetRawText()}; using \"normal\".");
            }
        }
        bool shake = Field(ScreenShakeKey, defaults.ScreenShake, "true or false", ReadBool);
        int cap = defaults.FrameCap;
        if (root.TryGetProperty(FrameCapKey, out var capJson))
        {
            if (capJson.ValueKind == JsonValueKind.String && capJson.GetString() == "none")
            {
                cap = 0;
            }
            else if (capJson.ValueKind == JsonValueKind.Number && capJson.TryGetInt32(out var c) && c > 0 && FrameCaps.Contains(c))
            {
                cap = c;
            }
            else
            {
                problems.Add(FrameCapKey);
                log.Warning($"Settings file '{path}': '{FrameCapKey}' should be 30, 60, 120 or \"none\" but is {capJson.GetRawText()}; using {defaults.FrameCap}.");
            }
        }
        bool vsync = Field(VSyncKey, defaults.VSync, "true or false", ReadBool);
        float effects = Field(EffectsVolumeKey, defaults.EffectsVolume, "a number from 0 to 1", ReadVolume);
        float ambience = Field(AmbienceVolumeKey, defaults.AmbienceVolume, "a number from 0 to 1", ReadVolume);
        var (windowWidth, windowHeight) = (0, 0);
        if (root.TryGetProperty(WindowSizeKey, out var sizeList))
        {
            if (ReadWindowSize(sizeList) is { } kept)
            {
                (windowWidth, windowHeight) = kept;
            }
            else
            {
                problems.Add(WindowSizeKey);
                log.Warning($"Settings file '{path}': '{WindowSizeKey}' should be [width, height] in pixels (1 to {MaxWindowSide}) but is {sizeList.GetRawText()}; the window opens at its usual size.");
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

        string? Gun(string key)
        {
            if (!root.TryGetProperty(key, out var gun) || gun.ValueKind == JsonValueKind.Null)
                return null;
            if (gun.ValueKind == JsonValueKind.String && gun.GetString() is { Length: > 0 and <= MaxGunNameLength } name)
                return name;
            problems.Add(key);
            log.Warning($"Settings file '{path}': '{key}' should be a gun's name (1 to {MaxGunNameLength} characters) but is {Shorten(gun.GetRawText())}; the game chooses.");
            return null;
        }

        return new GameSettings
        {
            PrimaryGun = Gun(PrimaryGunKey),
            SecondaryGun = Gun(SecondaryGunKey),
            Volume = volume,
            Fullscreen = fullscreen,
            PauseOnFocusLoss = pause,
            AdGameId = adGameId,
            Hints = hints,
            HintsSeen = seen,
            Keys = keys,
            InterfaceSize = size,
            ScreenShake = shake,
            FrameCap = cap,
            VSync = vsync,
            EffectsVolume = effects,
            AmbienceVolume = ambience,
            WindowWidth = windowWidth,
            WindowHeight = windowHeight,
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

    private static float? ReadVolume(JsonElement v) => v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && f >= 0f && f <= 1f ? f : null;

    private static (int, int)? ReadWindowSize(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != 2)
            return null;
        var w = v[0];
        var h = v[1];
        static int? Side(JsonElement e) => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int side) && side >= 1 && side <= MaxWindowSide ? side : null;
        return Side(w) is { } width && Side(h) is { } height ? (width, height) : null;
    }

    // The keys as a whole: any fault leaves every control its own keys, since half a set could clash.
    private static (IReadOnlyDictionary<string, IReadOnlyList<Key>>?, string) ReadKeys(JsonElement v)
    {
        if (v.ValueKind != JsonValueKind.Object)
            return (null, $"it should be an object of control names and their keys, not a {v.ValueKind}");
        var keys = new Dictionary<string, IReadOnlyList<Key>>(StringComparer.Ordinal);
        foreach (var row in v.EnumerateObject())
        {
            if (row.Value.ValueKind != JsonValueKind.Array || row.Value.GetArrayLength() > 64)
                return (null, $"\u201c{row.Name}\u201d should list its keys");
            var list = new List<Key>();
            foreach (var item in row.Value.EnumerateArray())
            {
                // Names only: a number would pass the enum's parse but name nothing the player knows.
                if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } name || !char.IsAsciiLetter(name[0])
                    || !Enum.TryParse<Key>(name, ignoreCase: false, out var key) || !Enum.IsDefined(key) || key == Key.None)
                    return (null, $"\u201c{row.Name}\u201d names {item.GetRawText()}, which is no key");
                list.Add(key);
            }
            keys[row.Name] = list.ToArray();
        }
        var problems = KeyRules.Problems(keys);
        return problems.Count == 0 ? (keys, "") : (null, string.Join("; ", problems));
    }
    private static string Shorten(string text) => text.Length <= 80 ? text : text[..77] + "...";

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
            json.WriteStartObject(KeysKey);
            foreach (var (row, keys) in Keys.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                json.WriteStartArray(row);
                foreach (var key in keys)
                    json.WriteStringValue(key.ToString());
                json.WriteEndArray();
            }
            json.WriteEndObject();
            json.WriteString(InterfaceSizeKey, InterfaceSize.ToString().ToLowerInvariant());
            json.WriteBoolean(ScreenShakeKey, ScreenShake);
            if (FrameCap == 0)
                json.WriteString(FrameCapKey, "none");
            else
                json.WriteNumber(FrameCapKey, FrameCap);
            json.WriteBoolean(VSyncKey, VSync);
            json.WriteNumber(EffectsVolumeKey, EffectsVolume);
            json.WriteNumber(AmbienceVolumeKey, AmbienceVolume);
            if (WindowWidth > 0 && WindowHeight > 0)
            {
                json.WriteStartArray(WindowSizeKey);
                json.WriteNumberValue(WindowWidth);
                json.WriteNumberValue(WindowHeight);
                json.WriteEndArray();
            }
            if (PrimaryGun is { } primary)
                json.WriteString(PrimaryGunKey, primary);
            if (SecondaryGun is { } secondary)
                json.WriteString(SecondaryGunKey, secondary);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}

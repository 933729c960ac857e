/*
 * Holds the desktop's settings and moves them between memory and a JSON file in a folder the
 * caller names. Load and Save share one file name and one set of JSON options, so what Save writes
 * Load can read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Desktop.Settings;

/// <summary>
/// The player's settings kept in settings.json in the data directory: master volume, fullscreen, and
/// whether losing window focus pauses the game. A missing or unreadable file gives the defaults.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    /// <summary>
    /// Keys are camel case, as in pauseOnFocusLoss, and a number in quotes such as "0.5" is
    /// accepted on reading.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    private float _volume = 0.8f;

    public float Volume
    {
        get => _volume;
        // The JSON reader also sets the volume through here, so a file with 1.5 gives 1 and one
        // with -0.2 gives 0.
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.8f;
    }

    public bool Fullscreen { get; set; }

    public bool PauseOnFocusLoss { get; set; } = true;

    public static DesktopSettings Load(string folder, Log? log = null)
    {
        string path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
            return new DesktopSettings();
        try
        {
            // A file holding just null deserialises to null, hence the fallback; keys left out
            // keep their initial values.
            return JsonSerializer.Deserialize<DesktopSettings>(File.ReadAllText(path), Json) ?? new DesktopSettings();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log?.Warning($"{path} could not be read ({e.Message}); using default settings.");
            return new DesktopSettings();
        }
    }

    public void Save(string folder) => AtomicFile.WriteAllText(Path.Combine(folder, FileName), JsonSerializer.Serialize(this, Json));
}

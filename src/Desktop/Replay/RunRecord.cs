using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Hearthvale.Engine;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Settings;

namespace Hearthvale.Desktop.Replay;

/// <summary>
/// What a recording keeps of where a run started, and how a replay gets it back: the header of a new
/// recording, the content's fingerprint, and a private data folder for a replay holding the recorded
/// settings and save file, so a replay neither reads nor changes the player's own.
/// </summary>
internal static class RunRecord
{
    public static string BuildVersion =>
        typeof(RunRecord).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    [ProcessWide("the shipped content's fingerprint, worked out once")]
    private static string? s_shippedFingerprint;

    /// <summary>The fingerprint of the shipped content, worked out once.</summary>
    public static string ShippedContent => s_shippedFingerprint ??= ContentFingerprint(ContentLibrary.ShippedRoot);

    /// <summary>Sixteen hex digits standing for every file under <paramref name="root"/>, by path and bytes.</summary>
    public static string ContentFingerprint(string root)
    {
        if (!Directory.Exists(root))
            return "";
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Full: f, Relative: Path.GetRelativePath(root, f).Replace('\\', '/')))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        foreach (var (full, relative) in files)
        {
            byte[] bytes = File.ReadAllBytes(full);
            hash.AppendData(Encoding.UTF8.GetBytes($"{relative}\n{bytes.Length}\n"));
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset(), 0, 8);
    }

    /// <summary>The header of a run starting now: the settings in force and the save file as it is on disk.</summary>
    public static RecordingHeader Header(int seed, int scene, int width, int height, GameSettings settings, DataDirectory data)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            [GameSettings.FileName] = Encoding.UTF8.GetBytes(settings.ToJson()),
        };
        string save = data.PathOf(SaveSystem.FileName);
        try
        {
            if (File.Exists(save))
                files[SaveSystem.FileName] = File.ReadAllBytes(save);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game reads it the same way and starts without it; so does the replay.
        }
        return new RecordingHeader
        {
            Seed = seed,
            StartScene = scene,
            ScreenWidth = width,
            ScreenHeight = height,
            Build = BuildVersion,
            Content = ShippedContent,
            Files = files,
        };
    }

    /// <summary>A fresh folder holding the recording's data files; the caller deletes it.</summary>
    public static DataDirectory ReplayData(RecordingHeader header)
    {
        var folder = Directory.CreateTempSubdirectory("hearthvale-replay-").FullName;
        var data = new DataDirectory(folder);
        foreach (var (name, bytes) in header.Files)
        {
            // Only plain file names: a recording never writes outside its folder.
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..")
                continue;
            File.WriteAllBytes(data.PathOf(name), bytes);
        }
        return data;
    }

    public static void DeleteQuietly(DataDirectory data)
    {
        try
        {
            Directory.Delete(data.FullPath, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Warnings a replay prints first: other content, another build.</summary>
    public static IEnumerable<string> Differences(RecordingHeader header)
    {
        if (header.Content.Length > 0 && header.Content != ShippedContent)
            yield return $"the recording was made on other content ({header.Content}; this build has {ShippedContent}): the replay may not follow the run.";
        if (header.Build.Length > 0 && header.Build != BuildVersion)
            yield return $"the recording was made by build {header.Build}; this is {BuildVersion}.";
    }
}

using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Hearthvale.Engine;
using Hearthvale.Engine.Audio;
using Hearthvale.Engine.Content;
using Hearthvale.Engine.Input;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Progress;
using Hearthvale.Game.Settings;

namespace Hearthvale.Desktop.Replay;

/// <summary>
/// What a recording keeps of where a run started, and how a replay gets it back: the header of a new
/// recording, the content's fingerprint, and a private data folder for a replay holding the recorded
/// settings, save file and progress, so a replay neither reads nor changes the player's own.
/// </summary>
internal static class RunRecord
{
    public static string BuildVersion =>
        typeof(RunRecord).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    [ProcessWide("the shipped content's fingerprint, worked out once")]
    private static string? s_shippedFingerprint;

    /// <summary>The fingerprint of the shipped content, worked out once.</summary>
    public static string ShippedContent => s_shippedFingerprint ??= ContentFingerprint(ContentLibrary.ShippedRoot);

    /// <summary>
    /// Sixteen hex digits standing for every file under <paramref name="root"/>, by path and bytes. Read
    /// as the content is: a pipe or a huge file among them counts by what it is, unread.
    /// </summary>
    public static string ContentFingerprint(string root)
    {
        if (SafeFile.KindOf(root) != FileKind.Folder)
            return "";
        var source = new FolderContentSource(root);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var relative in source.ListFiles())
        {
            var file = SafeFile.ReadAllBytes(Path.Combine(source.Root, relative), WaveFile.MaxFileBytes);
            byte[] bytes = file.Bytes ?? [];
            hash.AppendData(Encoding.UTF8.GetBytes(file.Status == FileReadStatus.Read ? $"{relative}\n{bytes.Length}\n" : $"{relative}\n{file.Status}\n"));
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
        // Read as the game reads it; one it cannot read it starts without, and so does the replay.
        var save = data.Read(SaveSystem.FileName, PlayerSaveFile.MaxFileBytes);
        if (save.Status == FileReadStatus.Read)
            files[SaveSystem.FileName] = save.Bytes!;
        // The village's progress too, so the replay starts in the village the run started in.
        var progress = data.Read(ProgressFile.FileName, ProgressFile.MaxFileBytes);
        if (progress.Status == FileReadStatus.Read)
            files[ProgressFile.FileName] = progress.Bytes!;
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

    /// <summary>
    /// A fresh, locked folder of the replay's own holding the recording's data files; the caller
    /// deletes it (<see cref="DeleteQuietly"/>), and a replay killed before that leaves one the next
    /// replay deletes. Throws <see cref="IOException"/> when it cannot be made.
    /// </summary>
    public static DataDirectory ReplayData(RecordingHeader header)
    {
        var data = DataDirectory.CreateTemporary(ReplayFolderPrefix);
        foreach (var (name, bytes) in header.Files)
        {
            // Only plain file names: a recording never writes outside its folder.
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or ".." || name == DataDirectory.LockFileName)
                continue;
            var written = data.Write(name, bytes);
            if (!written.IsDone)
            {
                data.RemoveTemporary();
                throw new IOException($"the replay's copy of {name} could not be written ({written.Reason})");
            }
        }
        return data;
    }

    /// <summary>What the names of replays' own folders start with, in the system's temporary folder.</summary>
    public const string ReplayFolderPrefix = "hearthvale-replay-";

    public static void DeleteQuietly(DataDirectory data) => data.RemoveTemporary();

    /// <summary>Warnings a replay prints first: other content, another build.</summary>
    public static IEnumerable<string> Differences(RecordingHeader header)
    {
        if (header.Content.Length > 0 && header.Content != ShippedContent)
            yield return $"the recording was made on other content ({header.Content}; this build has {ShippedContent}): the replay may not follow the run.";
        if (header.Build.Length > 0 && header.Build != BuildVersion)
            yield return $"the recording was made by build {header.Build}; this is {BuildVersion}.";
    }
}

using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;

namespace Hearthvale.Game.Economy;

/// <summary>
/// Where one world's save file lives, how its bytes reach and leave the disk, and how saving is going.
/// The file sits in the world's <see cref="DataDirectory"/>; it is read by <see cref="ReadFile"/> (the
/// bounded reader), written by <see cref="WriteFile"/> (an atomic replace) and set aside by
/// <see cref="MoveFile"/> (a rename), both of which ask the data folder first: three hooks a test
/// replaces to stand in a disk that refuses. Installed by <see cref="GameInstall"/>;
/// <see cref="SaveSystem"/> uses it.
/// <para>
/// Saving is off (<see cref="SavingOff"/>) when writing could cost the player a save: the data folder
/// is unusable or another copy of the game holds it, the save file could not be read for a reason that
/// is not damage (permissions, an I/O error), or a damaged one could not be kept aside. A save that
/// failed (<see cref="LastFailure"/>) is tried again at the next change and on quitting. Either way
/// <see cref="Notice"/> says so, and the desktop shows it.
/// </para>
/// </summary>
public sealed class SaveStore
{
    /// <summary>Damaged saves kept aside: save.sav.bad (the newest), then save.sav.bad.1 to .4.</summary>
    public const int BadGenerations = 5;

    private readonly GameWorld _world;
    private readonly HashSet<string> _told = new(StringComparer.Ordinal);
    private string? _savingOff;
    private (int Money, int[] Active)? _unsaved;
    private (int Money, int[] Active)? _onDisk;
    private readonly List<Func<SaveNotice?>> _otherNotices = new();

    public SaveStore(GameWorld world, Action<string, byte[]>? writeFile = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        WriteFile = writeFile ?? ((path, bytes) => AtomicFile.WriteAllBytes(path, bytes, Folder));
        MoveFile = (from, to) => AtomicFile.MoveAside(from, to, Folder);
    }

    /// <summary>Writes a file's bytes to a path.</summary>
    public Action<string, byte[]> WriteFile { get; set; }

    /// <summary>Reads the save file (only a regular file is opened; see <see cref="SafeFile.ReadAllBytes"/>).</summary>
    public Func<string, FileReadResult> ReadFile { get; set; } = path => SafeFile.ReadAllBytes(path, PlayerSaveFile.MaxFileBytes);

    /// <summary>Moves a file (or whatever stands at the path) to another name in its folder.</summary>
    public Action<string, string> MoveFile { get; set; }

    // Every write and move asks the data folder whether this copy may write.
    private DataDirectory Folder => DataDirectory.Of(_world) ?? throw new IOException("the world has no data directory");

    /// <summary>The save file's path, or null when the world has no data directory.</summary>
    public string? SavePath => DataDirectory.Of(_world)?.PathOf(SaveSystem.FileName);

    /// <summary>Where the newest unusable save file is kept, or null when the world has no data directory.</summary>
    public string? BadPath => BadPathOf(0);

    /// <summary>Why nothing is written to the save file this run; null while saving works.</summary>
    public string? SavingOff => _savingOff ?? DataDirectory.Of(_world)?.WritesOff;

    /// <summary>Why the last save failed, while what it tried to write is still not on the disk; null otherwise.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>A save failed and a later one has not yet made up for it.</summary>
    public bool RetryPending => _unsaved is not null && SavingOff is null;

    /// <summary>What the player should be told about saving, or null when it goes well: the save file's word first, then the other files'.</summary>
    public SaveNotice? Notice
    {
        get
        {
            if (SavingOff is { } off)
                return new SaveNotice("Saving is off", $"{Capitalised(off)}. What you earn now is not kept.");
            if (LastFailure is { } failure)
                return new SaveNotice("Could not save", $"{Capitalised(failure)}. The game tries again at the next change and when you quit.");
            foreach (var other in _otherNotices)
            {
                if (other() is { } notice)
                    return notice;
            }
            return null;
        }
    }

    /// <summary>Another kept file's word for the same place on screen (the village's progress).</summary>
    public void AddNotice(Func<SaveNotice?> notice)
    {
        ArgumentNullException.ThrowIfNull(notice);
        _otherNotices.Add(notice);
    }

    /// <summary>Where generation <paramref name="generation"/> (0 the newest) of the damaged saves is kept.</summary>
    public string? BadPathOf(int generation)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(generation);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(generation, BadGenerations);
        if (SavePath is not { } path)
            return null;
        return generation == 0 ? path + SaveSystem.BadSuffix : $"{path}{SaveSystem.BadSuffix}.{generation}";
    }

    /// <summary>The world's store; a world that did not go through the install has none.</summary>
    public static SaveStore For(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<SaveStore>() ?? throw GameInstall.NotInstalled(nameof(SaveStore));
    }

    internal void TurnSavingOff(string reason) => _savingOff ??= reason;

    internal void Saved(int money, int[] active)
    {
        LastFailure = null;
        _unsaved = null;
        Known(money, active);
    }

    /// <summary>What the save file holds now, as far as this run knows (read, or written, or the start of a first run).</summary>
    internal void Known(int money, int[] active) => _onDisk = (money, active);

    /// <summary>Whether the game's money or guns differ from what the save file holds (true when that is not known).</summary>
    internal bool DiffersFromFile(int money, IReadOnlyList<Gun> guns) => _onDisk is not { } known || Differs(known, money, guns);

    internal void Failed(string reason, int money, int[] active)
    {
        LastFailure = reason;
        _unsaved = (money, active);
    }

    /// <summary>Whether the game's state differs from what the failed save tried to write.</summary>
    internal bool ChangedSinceFailure(int money, IReadOnlyList<Gun> guns) => _unsaved is { } unsaved && Differs(unsaved, money, guns);

    private static bool Differs((int Money, int[] Active) kept, int money, IReadOnlyList<Gun> guns)
    {
        // A file with fewer flags than there are guns leaves the others as designed: only its own are compared.
        if (kept.Money != money || kept.Active.Length > guns.Count)
            return true;
        for (int i = 0; i < kept.Active.Length; i++)
        {
            if (kept.Active[i] != (guns[i].unlocked ? 1 : 0))
                return true;
        }
        return false;
    }

    /// <summary>True the first time a line is told this run: the same trouble is logged once, not at every load.</summary>
    internal bool FirstTime(string line) => _told.Add(line);

    private static string Capitalised(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}

namespace Hearthvale.Game.Economy;

/// <summary>What reading a save file gave: the money and unlock flags, or why there are none.</summary>
public sealed class PlayerSaveReadResult
{
    private PlayerSaveReadResult(PlayerSaveStatus status, int money, IReadOnlyList<int> active, string? reason)
    {
        Status = status;
        Money = money;
        Active = active;
        Reason = reason;
    }

    public PlayerSaveStatus Status { get; }

    public bool IsLoaded => Status == PlayerSaveStatus.Loaded;

    /// <summary>The saved money; 0 unless loaded.</summary>
    public int Money { get; }

    /// <summary>The saved unlock flags in gun order; empty unless loaded.</summary>
    public IReadOnlyList<int> Active { get; }

    /// <summary>Why nothing was loaded; null when loaded.</summary>
    public string? Reason { get; }

    public static PlayerSaveReadResult Loaded(int money, int[] active)
    {
        ArgumentNullException.ThrowIfNull(active);
        return new(PlayerSaveStatus.Loaded, money, Array.AsReadOnly(active), null);
    }

    public static PlayerSaveReadResult Missing(string path) =>
        new(PlayerSaveStatus.Missing, 0, [], $"no save file at '{path}'");

    public static PlayerSaveReadResult Unreadable(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        return new(PlayerSaveStatus.Unreadable, 0, [], reason);
    }

    public static PlayerSaveReadResult Inaccessible(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        return new(PlayerSaveStatus.Inaccessible, 0, [], reason);
    }

    /// <summary>
    /// Turns a loaded record whose flag list is longer than <paramref name="slotCount"/> into an unreadable
    /// one: such a file belongs to a different set of guns than the running game has.
    /// </summary>
    public PlayerSaveReadResult RefuseActiveLongerThan(int slotCount)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slotCount);
        return IsLoaded && Active.Count > slotCount
            ? Unreadable($"'active' has {Active.Count} entries, more than the {slotCount} expected")
            : this;
    }

    public override string ToString() => IsLoaded
        ? $"Loaded: money {Money}, active [{string.Join(", ", Active)}]"
        : $"{Status}: {Reason}";
}

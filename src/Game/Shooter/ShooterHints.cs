using Hearthvale.Game.State;

namespace Hearthvale.Game.Shooter;

/// <summary>The first-time hint of the arena.</summary>
public static class ShooterHints
{
    /// <summary>The start of the first round in the arena.</summary>
    public static readonly Hint Arena = new("arena", keys =>
        $"Hold {keys.First(ShooterControls.Fire)} or the {ShooterControls.Fire.OnScreen} to shoot the nearest chaser; " +
        $"{keys.First(ShooterControls.SwitchWeapon)} switches guns, {keys.First(ShooterControls.Reload)} reloads.");

    public static IReadOnlyList<Hint> All { get; } = [Arena];
}

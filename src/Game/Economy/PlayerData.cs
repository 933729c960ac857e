namespace Hearthvale.Game.Economy;

/// <summary>What the save file holds: the money and one unlock flag (1 or 0) per gun, in gun order.</summary>
public class PlayerData
{
    public int money;
    public List<int> active;

    /// <summary>A snapshot of <paramref name="manager"/>.</summary>
    public PlayerData(GameManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        money = manager.money;
        active = new List<int>(manager.guns.Count);
        foreach (var gun in manager.guns)
            active.Add(gun.unlocked ? 1 : 0);
    }

    public PlayerData(int money, List<int> active)
    {
        this.money = money;
        this.active = active;
    }
}

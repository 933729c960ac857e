using Hearthvale.Engine;
using Hearthvale.Engine.Persistence;
using Hearthvale.Game.Settings;

namespace Hearthvale.Game.Economy;

/// <summary>
/// The arena's loadout across runs: the primary and secondary guns chosen last are kept in
/// settings.json by name, and put back when the run's game manager starts, if the player still owns
/// them (and they are two guns); otherwise the game's own choice stands, and the log says why.
/// </summary>
internal static class Loadout
{
    /// <summary>The name a gun is kept under: its asset's file name, else its shown name.</summary>
    public static string NameOf(Gun gun) => gun.Id.Length > 0 ? gun.Id[(gun.Id.LastIndexOf('/') + 1)..] : gun.DisplayName;

    public static void Apply(GameManager manager)
    {
        var kept = GameRun.Of(manager.World).Kept<Chosen>();
        if (manager.World.GetService<GameSettings>() is { } settings)
        {
            int primary = Owned(manager, settings.PrimaryGun, "primary");
            int secondary = Owned(manager, settings.SecondaryGun, "secondary");
            if (primary >= 0 && primary == secondary)
            {
                manager.World.Log.Warning($"settings.json names '{settings.PrimaryGun}' for both guns of the loadout; the secondary is the game's choice.");
                secondary = -1;
            }
            int p = primary >= 0 ? primary : manager.primaryIndex;
            int q = secondary >= 0 ? secondary : manager.secondaryIndex;
            // A kept gun where the other slot's own choice stands: that slot takes the next gun owned.
            if (p == q)
            {
                if (primary >= 0)
                    q = NextOwned(manager, p);
                else
                    p = NextOwned(manager, q);
            }
            if (p >= 0 && q >= 0 && p != q)
                (manager.primaryIndex, manager.secondaryIndex) = (p, q);
        }
        kept.Primary = manager.primaryIndex;
        kept.Secondary = manager.secondaryIndex;
    }

    private static int NextOwned(GameManager manager, int other)
    {
        var guns = manager.guns;
        for (int k = 1; k < guns.Count; k++)
        {
            int i = (other + k) % guns.Count;
            if (guns[i].unlocked)
                return i;
        }
        return -1;
    }

    /// <summary>A loadout changed since it was last kept goes to the settings (and their file).</summary>
    public static void KeepIfChanged(GameManager manager)
    {
        var kept = GameRun.Of(manager.World).Kept<Chosen>();
        if (kept.Primary == manager.primaryIndex && kept.Secondary == manager.secondaryIndex)
            return;
        kept.Primary = manager.primaryIndex;
        kept.Secondary = manager.secondaryIndex;
        var guns = manager.guns;
        if (manager.World.GetService<GameSettings>() is not { } settings || (uint)kept.Primary >= (uint)guns.Count || (uint)kept.Secondary >= (uint)guns.Count)
            return;
        var changed = settings with { PrimaryGun = NameOf(guns[kept.Primary]), SecondaryGun = NameOf(guns[kept.Secondary]) };
        manager.World.SetService(changed);
        if (DataDirectory.Of(manager.World) is { } data)
            changed.SaveTo(data, manager.World.Log);
    }

    // The index of the gun of that name when it is owned, else -1 (and why, in the log).
    private static int Owned(GameManager manager, string? name, string slot)
    {
        if (name is null)
            return -1;
        int index = manager.guns.FindIndex(g => NameOf(g) == name);
        if (index < 0)
            manager.World.Log.Warning($"settings.json names '{name}' as the {slot} gun, which the game does not have; the game chooses.");
        else if (!manager.guns[index].unlocked)
            manager.World.Log.Warning($"settings.json names '{name}' as the {slot} gun, which is not owned; the game chooses.");
        else
            return index;
        return -1;
    }

    /// <summary>The loadout as last kept this run.</summary>
    internal sealed class Chosen
    {
        public int Primary = -1;
        public int Secondary = -1;
    }
}

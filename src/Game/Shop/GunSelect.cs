using Hearthvale.Engine;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// The weapon selection: the primary and the secondary slot side by side. Each slot cycles through the
/// unlocked guns, never onto the other slot's gun; the arena equips what the game manager's
/// <c>primaryIndex</c> and <c>secondaryIndex</c> hold when it starts. The two slots can swap their guns.
/// A slot with no other gun to go to keeps its gun and says why (the note). A selection is not saved.
/// </summary>
public class GunSelect : Component
{
    public GunDetailUI? primaryUI;
    public GunDetailUI? secondaryUI;

    /// <summary>Raised when an arrow finds no other gun for its slot (only the two in the slots are owned).</summary>
    public GameEvent onNothingToCycle = new();

    /// <summary>Shows the current primary and secondary guns on their panels.</summary>
    public void Initialise()
    {
        var manager = Required.Manager(this);
        Show(Required.Field(primaryUI, nameof(primaryUI), this), manager, manager.primaryIndex);
        Show(Required.Field(secondaryUI, nameof(secondaryUI), this), manager, manager.secondaryIndex);
    }

    public void NextGunPrimary() => Cycle(primary: true, step: +1);

    public void PreviousGunPrimary() => Cycle(primary: true, step: -1);

    public void NextGunSecondary() => Cycle(primary: false, step: +1);

    public void PreviousGunSecondary() => Cycle(primary: false, step: -1);

    private void Cycle(bool primary, int step)
    {
        var manager = Required.Manager(this);
        var guns = manager.guns;
        int count = guns.Count;
        int index = primary ? manager.primaryIndex : manager.secondaryIndex;
        int start = index;
        int other = primary ? manager.secondaryIndex : manager.primaryIndex;
        // At most one pass over the list: when no gun but the other slot's is unlocked, the slot keeps its gun.
        for (int tried = 0; tried < count; tried++)
        {
            index = ((index + step) % count + count) % count;
            if (index == other)
                continue;
            if (!guns[index].unlocked)
            {
                Log.Info("not unlocked");
                continue;
            }
            if (primary)
                manager.primaryIndex = index;
            else
                manager.secondaryIndex = index;
            Show(Required.Field(primary ? primaryUI : secondaryUI, primary ? nameof(primaryUI) : nameof(secondaryUI), this), manager, index);
            // Round the list and back to its own gun: the arrow had nowhere else to go.
            if (index == start)
                onNothingToCycle.Raise();
            return;
        }
        onNothingToCycle.Raise();
    }

    /// <summary>The primary's gun goes to the secondary slot and the secondary's to the primary.</summary>
    public void SwapSlots()
    {
        var manager = Required.Manager(this);
        (manager.primaryIndex, manager.secondaryIndex) = (manager.secondaryIndex, manager.primaryIndex);
        Initialise();
    }

    /// <summary>Guns owned, for what the note says.</summary>
    public int Owned
    {
        get
        {
            int n = 0;
            foreach (var g in Required.Manager(this).guns)
                n += g.unlocked ? 1 : 0;
            return n;
        }
    }

    // The panel's own index follows its slot, so its first activation shows the slot's gun too.
    private void Show(GunDetailUI panel, GameManager manager, int index)
    {
        panel.curIndex = index;
        panel.InitialiseStats(Required.Gun(manager, index, this));
    }
}

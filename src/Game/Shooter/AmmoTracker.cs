/*
 * Lends each gun the pair of text elements for its slot and colours both pairs to mark one slot;
 * no ammunition count is kept or written here.
 */
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shooter;

/// <summary>The HUD's two ammunition read-outs, one per gun slot, and which of them is highlighted.</summary>
public sealed class AmmoTracker : Component
{
    public Text? primaryAmmo;
    public Text? primaryAmmoStock;
    public Text? secondaryAmmo;
    public Text? secondaryAmmoStock;
    public UiColor selectedColor = UiColor.White;
    public UiColor UnSelectedColor = UiColor.Gray;
    public static AmmoTracker? instance => GameRun.Manager<AmmoTracker>();

    protected override void OnActivate() => Singleton.Register(this, DuplicateRule.DestroyComponentAndStop);

    /// <summary>
    /// Passes the references as they stand, null included, so replacing a text field later needs
    /// another call.
    /// </summary>
    public void AssignPrimaryGun(Gun gun) => gun.AssignAmmoText(primaryAmmo, primaryAmmoStock);

    public void AssignSecondaryGun(Gun gun) => gun.AssignAmmoText(secondaryAmmo, secondaryAmmoStock);

    public void HighlightPrimary() => Colour(selectedColor, UnSelectedColor);

    public void HighlightSecondary() => Colour(UnSelectedColor, selectedColor);

    /// <summary>
    /// Repaints both pairs on each call, so the slot highlighted before loses its colour without
    /// being remembered.
    /// </summary>
    private void Colour(UiColor primary, UiColor secondary)
    {
        Paint(primaryAmmo, primary);
        Paint(primaryAmmoStock, primary);
        Paint(secondaryAmmo, secondary);
        Paint(secondaryAmmoStock, secondary);
    }

    private static void Paint(Text? text, UiColor color)
    {
        // A read-out unset or destroyed is skipped, and the rest are still painted.
        if (text.IsAlive())
            text.Color = color;
    }
}

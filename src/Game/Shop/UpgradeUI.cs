using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>The rating display: one gun's four ratings as rows of five stars, without icon or browsing.</summary>
public class UpgradeUI : Component
{
    public SceneObject? damagePointPanel;
    private readonly List<Image?> damagePoint = new();
    public SceneObject? fireRatePointPanel;
    private readonly List<Image?> fireRatePoint = new();
    public SceneObject? reloadSpeedPointPanel;
    private readonly List<Image?> reloadSpeedPoint = new();
    public SceneObject? ammoCapacityPointPanel;
    private readonly List<Image?> ammoCapacityPoint = new();
    public SceneObject? magazineSizePointPanel;
    private readonly List<Image?> magazineSizePoint = new();

    private bool _rowsBuilt;

    protected override void OnActivate() => BuildRows();

    /// <summary>Fills the four rated star rows from <paramref name="gun"/>; a button passes the gun asset.</summary>
    public void InitialiseStats(Gun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        // A button may show the display and fill it in one click, before its first activation.
        BuildRows();
        StarRow.Fill(damagePoint, gun.damageStar, "damage", this);
        StarRow.Fill(fireRatePoint, gun.fireRateStar, "fire-rate", this);
        StarRow.Fill(ammoCapacityPoint, gun.ammoCapacityStar, "ammunition-capacity", this);
        StarRow.Fill(magazineSizePoint, gun.magazineStar, "magazine-size", this);
    }

    private void BuildRows()
    {
        if (_rowsBuilt)
            return;
        _rowsBuilt = true;
        StarRow.Collect(damagePointPanel, damagePoint);
        StarRow.Collect(fireRatePointPanel, fireRatePoint);
        StarRow.Collect(reloadSpeedPointPanel, reloadSpeedPoint);
        StarRow.Collect(ammoCapacityPointPanel, ammoCapacityPoint);
        StarRow.Collect(magazineSizePointPanel, magazineSizePoint);
    }
}

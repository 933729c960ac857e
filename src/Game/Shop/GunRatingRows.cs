using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// The five star rows a gun panel and the rating display share: damage, fire rate, reload speed,
/// ammunition capacity and magazine size. The rows are read from their containers once, on first
/// activation or on the first fill, whichever comes first; no rating fills the reload-speed row.
/// </summary>
public abstract class GunRatingRows : Component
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

    internal IReadOnlyList<Image?> DamageStars => damagePoint;

    internal IReadOnlyList<Image?> ReloadSpeedStars => reloadSpeedPoint;

    protected override void OnActivate() => BuildRows();

    /// <summary>Fills the four rated star rows from <paramref name="gun"/>.</summary>
    protected void FillRatings(Gun gun)
    {
        ArgumentNullException.ThrowIfNull(gun);
        // A button may show the rows and fill them in one click, before their first activation.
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

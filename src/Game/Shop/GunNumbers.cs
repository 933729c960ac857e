using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;
using Hearthvale.Game.Shooter;

namespace Hearthvale.Game.Shop;

/// <summary>
/// The shop's real numbers beside the stars: the shown gun's damage, shots a second, magazine and
/// stock, each with how it compares with the gun in hand (the primary the arena starts with), better in
/// green and worse in red; the caption names that gun, and a tag marks a gun in the loadout.
/// </summary>
public class GunNumbers : Component
{
    public GunDetailUI? panel;
    public Text? caption;
    public Text? damage;
    public Text? damageDiff;
    public Text? fireRate;
    public Text? fireRateDiff;
    public Text? magazine;
    public Text? magazineDiff;
    public Text? stock;
    public Text? stockDiff;

    /// <summary>Shown on a gun of the loadout, with its text saying which slot.</summary>
    public SceneObject? loadoutTag;
    public Text? loadoutTagText;

    public UiColor betterColor = new(0.24f, 0.5f, 0.16f);
    public UiColor worseColor = new(0.7f, 0.2f, 0.14f);
    public UiColor sameColor = new(0.54f, 0.39f, 0.25f);

    private Gun? _gun;
    private Gun? _inHand;
    private int _primary = -1;
    private int _secondary = -1;

    protected override void OnFrame()
    {
        var manager = GameManager.instance;
        if (!panel.IsAlive() || panel.ShownGun is not { } gun || !manager.IsAlive())
            return;
        int primary = manager.primaryIndex, secondary = manager.secondaryIndex;
        var inHand = primary >= 0 && primary < manager.guns.Count ? manager.guns[primary] : null;
        if (gun == _gun && inHand == _inHand && primary == _primary && secondary == _secondary)
            return;
        _gun = gun;
        _inHand = inHand;
        _primary = primary;
        _secondary = secondary;
        Show(gun, inHand, manager);
    }

    /// <summary>Shots a second the gun fires when held: its model's readiness time, inverted.</summary>
    public static float ShotsPerSecond(Gun gun)
    {
        float rate = gun.gunControlObject?.Root.Get<GunControl>()?.fireRate ?? 0f;
        return rate > 0f ? 1f / rate : 0f;
    }

    private void Show(Gun gun, Gun? inHand, GameManager manager)
    {
        bool same = inHand is null || inHand == gun;
        if (caption.IsAlive())
            caption.Value = same ? "The gun in your hand" : $"Beside your {inHand!.DisplayName}, the gun in your hand";
        Row(damage, damageDiff, gun.damage, inHand?.damage ?? 0, same, "0");
        Row(fireRate, fireRateDiff, ShotsPerSecond(gun), inHand is null ? 0f : ShotsPerSecond(inHand), same, "0.0", "/s");
        Row(magazine, magazineDiff, gun.maxAmmo, inHand?.maxAmmo ?? 0, same, "0");
        Row(stock, stockDiff, gun.ammoStock, inHand?.ammoStock ?? 0, same, "0");

        int index = manager.guns.IndexOf(gun);
        string? slot = index == manager.primaryIndex ? "Your primary" : index == manager.secondaryIndex ? "Your secondary" : null;
        if (loadoutTag.IsAlive())
            loadoutTag.SetActiveFlag(slot is not null);
        if (slot is not null && loadoutTagText.IsAlive())
            loadoutTagText.Value = slot;
    }

    private void Row(Text? value, Text? diff, float mine, float theirs, bool same, string format, string unit = "")
    {
        if (value.IsAlive())
            value.Value = mine.ToString(format, CultureInfo.InvariantCulture) + unit;
        if (!diff.IsAlive())
            return;
        float d = mine - theirs;
        // Within a display step counts as the same.
        if (same || MathF.Abs(d) < (format == "0" ? 0.5f : 0.05f))
        {
            diff.Value = same ? "" : "same";
            diff.Color = sameColor;
            return;
        }
        diff.Value = (d > 0f ? "+" : "-") + MathF.Abs(d).ToString(format, CultureInfo.InvariantCulture);
        diff.Color = d > 0f ? betterColor : worseColor;
    }
}

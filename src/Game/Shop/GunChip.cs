using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>One gun button of the ratings screen: its icon, its name, a padlock while it is locked, and a colour when chosen.</summary>
public class GunChip : Component
{
    public Image? background;
    public Image? icon;
    public Text? label;
    public SceneObject? lockBadge;
    public UiColor restColor = UiColor.White;
    public UiColor chosenColor = new(0.95f, 0.76f, 0.31f);

    public Gun? Gun { get; private set; }

    public void Show(Gun gun, bool chosen)
    {
        Gun = gun;
        if (icon.IsAlive())
            icon.Sprite = gun.gunIcon;
        if (label.IsAlive())
            label.Value = gun.DisplayName;
        if (lockBadge.IsAlive())
            lockBadge.SetActiveFlag(!gun.unlocked);
        if (background.IsAlive())
            background.Color = chosen ? chosenColor : restColor;
    }
}

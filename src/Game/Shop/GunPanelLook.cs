using System.Globalization;
using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.Economy;

namespace Hearthvale.Game.Shop;

/// <summary>
/// What a gun panel shows beyond its own fields: the gun's name, where it stands in the list ("3 / 6"),
/// an owned tag on an unlocked gun, and browse arrows that dim at the ends of the list. It follows the
/// panel: whatever the panel shows, by a click, a key or its first activation, this shows too.
/// </summary>
public class GunPanelLook : Component
{
    public GunDetailUI? panel;
    public Text? nameText;
    public Text? positionText;
    public SceneObject? ownedTag;
    public Button? previousButton;
    public Button? nextButton;

    private Gun? _gun;
    private bool _unlocked;
    private int _index = -1;
    private int _count = -1;

    protected override void OnFrame()
    {
        if (!panel.IsAlive() || panel.ShownGun is not { } gun)
            return;
        int count = GameManager.instance.IsAlive() ? GameManager.instance.guns.Count : 0;
        int index = panel.curIndex;
        if (gun == _gun && gun.unlocked == _unlocked && index == _index && count == _count)
            return;
        _gun = gun;
        _unlocked = gun.unlocked;
        _index = index;
        _count = count;

        if (nameText.IsAlive())
            nameText.Value = gun.DisplayName;
        if (positionText.IsAlive())
            positionText.Value = string.Create(CultureInfo.InvariantCulture, $"{index + 1} / {count}");
        if (ownedTag.IsAlive())
            ownedTag.SetActiveFlag(gun.unlocked);
        if (previousButton.IsAlive())
            previousButton.Interactable = index > 0;
        if (nextButton.IsAlive())
            nextButton.Interactable = index < count - 1;
    }
}

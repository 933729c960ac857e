using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>
/// The ratings screen's row of gun buttons, one per gun of the game manager, made from a chip template
/// on first activation. Pressing one shows that gun on the rating display and marks it chosen; the
/// arrow keys choose the neighbour with <see cref="Previous"/> and <see cref="Next"/>, stopping at the ends.
/// </summary>
public class RatingChips : Component
{
    public UpgradeUI? display;
    public ItemList? chips;
    public Text? nameText;

    private readonly List<GunChip> _chips = new();
    private UiWindow? _window;

    /// <summary>The position of the chosen gun, or -1 before the row is made.</summary>
    public int Chosen { get; private set; } = -1;

    protected override void OnLoad() => _window = Get<UiWindow>();

    protected override void OnActivate()
    {
        var guns = Required.Manager(this).guns;
        Required.Field(chips, nameof(chips), this).Fill(guns, (item, gun, index) =>
        {
            var chip = item.Get<GunChip>() ?? throw new InvalidOperationException($"The chip template of '{Name}' has no GunChip.");
            _chips.Add(chip);
            item.Get<Button>()?.Clicked.Subscribe(() => Choose(index));
        });
        if (_chips.Count > 0)
            Choose(0);
    }

    // A gun bought in the shop since the row was last shown loses its padlock.
    protected override void OnLiveChanged(bool live)
    {
        if (live && Chosen >= 0)
            Refresh();
    }

    protected override void OnFrame()
    {
        if (!MenuKeys.OnTop(_window))
            return;
        int browse = ShopControls.Browse.WhichWentDown(World.Input);
        if (browse == 0)
            Previous();
        else if (browse == 1)
            Next();
    }

    public void Choose(int index)
    {
        if (index < 0 || index >= _chips.Count)
            return;
        var gun = Required.Gun(Required.Manager(this), index, this);
        Chosen = index;
        Required.Field(display, nameof(display), this).InitialiseStats(gun);
        if (nameText.IsAlive())
            nameText.Value = gun.DisplayName;
        Refresh();
    }

    public void Previous() => Choose(Math.Max(0, Chosen - 1));

    public void Next() => Choose(Math.Min(_chips.Count - 1, Chosen + 1));

    private void Refresh()
    {
        var guns = Required.Manager(this).guns;
        for (int i = 0; i < _chips.Count && i < guns.Count; i++)
            _chips[i].Show(guns[i], i == Chosen);
    }
}

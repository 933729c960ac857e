using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Game.State;

namespace Hearthvale.Game.Shop;

/// <summary>
/// Says on the weapon selection why an arrow changed nothing: with only the two guns in the slots
/// owned, a slot has no other gun to go to. The note names the way out (buy another, or swap the two)
/// and goes after a moment.
/// </summary>
public class LoadoutNote : Component
{
    public GunSelect? selection;
    public SceneObject? note;
    public Text? text;
    public float seconds = 3f;

    private float _left;

    public bool Showing => note.IsAlive() && note.ActiveFlag;

    protected override void OnLoad()
    {
        selection?.onNothingToCycle.Subscribe(Explain);
        if (note.IsAlive())
            note.SetActiveFlag(false);
    }

    protected override void OnDestroyed() => selection?.onNothingToCycle.Unsubscribe(Explain);

    public void Explain()
    {
        if (text.IsAlive())
            text.Value = $"Only two guns owned, one in each slot: buy another in the shop, or {ControlBindings.Of(World).Names.First(ShopControls.SwapSlots)} swaps them.";
        _left = seconds;
        if (note.IsAlive())
            note.SetActiveFlag(true);
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
            return;
        _left -= Time.DeltaTime;
        if (_left <= 0f && note.IsAlive())
            note.SetActiveFlag(false);
    }

    protected override void OnLiveChanged(bool live)
    {
        if (live)
            return;
        _left = 0f;
        if (note.IsAlive())
            note.SetActiveFlag(false);
    }
}

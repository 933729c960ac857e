using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Menu;

/// <summary>
/// Keeps the money pill as wide as its figure: a balance of more digits than the pill was drawn for
/// widens it (toward its pivot's far side) instead of running over its edge. The figure is digits,
/// each as wide as the next, so its width is its length times one digit's advance.
/// </summary>
public sealed class MoneyPill : Component
{
    public Text? money;

    /// <summary>The pill's width with no figure in it: the coin, the margins.</summary>
    public float frame = 120f;

    /// <summary>One digit's advance as a share of the font size (the UI font's figures are 0.64 em).</summary>
    public float digitWidth = 0.64f;

    /// <summary>The pill never gets narrower than drawn.</summary>
    public float minWidth = 360f;

    private UiRect? _rect;
    private int _length = -1;

    // Before the layout pass, so the pill and its figure are placed in the same frame the figure changes.
    protected override void OnLateFrame()
    {
        if (!money.IsAlive() || money.Value.Length == _length)
            return;
        _length = money.Value.Length;
        _rect ??= UiRect.Of(SceneObject);
        float width = MathF.Max(minWidth, frame + _length * digitWidth * money.FontSize);
        _rect.SizeDelta = _rect.SizeDelta with { X = width };
    }
}

namespace Hearthvale.Engine.UI;

/// <summary>
/// What an element asks of the layout group it sits in. A negative value means "not given". Sizes are
/// in canvas units. An element with <see cref="IgnoreLayout"/> is left where it is and takes no room.
/// </summary>
public sealed class LayoutElement : Component
{
    private UiRect? _rect;

    public float MinWidth { get; set; } = -1f;

    public float MinHeight { get; set; } = -1f;

    public float PreferredWidth { get; set; } = -1f;

    public float PreferredHeight { get; set; } = -1f;

    /// <summary>Share of the room left over once every preferred size is met.</summary>
    public float FlexibleWidth { get; set; } = -1f;

    public float FlexibleHeight { get; set; } = -1f;

    public bool IgnoreLayout { get; set; }

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    protected override void OnLoad()
    {
        if (!Rect.Element.IsAlive())
            Rect.Element = this;
    }

    protected override void OnDestroyed()
    {
        if (Rect.Element == this)
            Rect.Element = null;
    }
}

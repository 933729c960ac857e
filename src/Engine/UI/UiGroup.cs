namespace Hearthvale.Engine.UI;

/// <summary>
/// Settings for an element and everything below it: opacity, whether buttons below take clicks, and
/// whether the pointer stops here or passes through. Groups multiply down the hierarchy. Takes effect
/// with the next layout pass.
/// </summary>
public sealed class UiGroup : Component
{
    private UiRect? _rect;

    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public UiRect Rect => _rect ??= UiRect.Of(SceneObject);

    protected override void OnLoad() => Rect.GroupSettings = this;

    protected override void OnDestroyed()
    {
        if (Rect.GroupSettings == this)
            Rect.GroupSettings = null;
    }
}

using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// A blow flashes the screen's edge red: the edge's group shows at once and fades over
/// <see cref="seconds"/>. Bound to the player's blows in content (its <c>onHurt</c>). The edge stays
/// switched on, at no opacity between flashes: switching objects on and off costs memory each time.
/// </summary>
public sealed class HurtFlash : Component
{
    /// <summary>The edge: a group over the screen's rim, hidden between flashes.</summary>
    public UiGroup? edge;

    public float seconds = 0.6f;

    /// <summary>The edge's opacity at the blow.</summary>
    public float peak = 0.85f;

    private float _left;

    /// <summary>The edge's opacity now (0 when no flash is on).</summary>
    public float Opacity => _left > 0f ? edge?.Alpha ?? 0f : 0f;

    protected override void OnActivate()
    {
        SetEdge(0f);
        edge?.SceneObject.SetActiveFlag(true);
    }

    /// <summary>A blow of <paramref name="damage"/>: a heavier one flashes a little brighter.</summary>
    public void Flash(float damage)
    {
        _left = seconds;
        SetEdge(peak * Math.Clamp(0.6f + damage * 0.4f, 0f, 1f));
    }

    protected override void OnFrame()
    {
        if (_left <= 0f || edge is null)
            return;
        float before = _left;
        _left -= Time.DeltaTime;
        if (_left <= 0f)
        {
            SetEdge(0f);
            return;
        }
        // Fades fastest at first, as light does.
        float k = _left / before;
        SetEdge(edge.Alpha * k * k);
    }

    private void SetEdge(float alpha)
    {
        if (edge is not null)
            edge.Alpha = alpha;
    }
}

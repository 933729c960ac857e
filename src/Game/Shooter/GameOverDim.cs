using Hearthvale.Engine;
using Hearthvale.Engine.UI;
using Hearthvale.Engine.Widgets;

namespace Hearthvale.Game.Shooter;

/// <summary>
/// While the game-over window is up, the HUD's controls behind it look off: each group listed is dimmed
/// and takes no press (the window has the input anyway), and comes back when the window goes.
/// </summary>
public sealed class GameOverDim : Component
{
    public UiWindow? window;
    public List<UiGroup> dimmed = new();

    /// <summary>The opacity of a control behind the window.</summary>
    public float alpha = 0.3f;

    protected override void OnLoad()
    {
        if (window is null)
            return;
        window.Shown.Subscribe(Dim);
        window.Hidden.Subscribe(Restore);
    }

    protected override void OnDestroyed()
    {
        if (window is null)
            return;
        window.Shown.Unsubscribe(Dim);
        window.Hidden.Unsubscribe(Restore);
    }

    public void Dim() => Set(alpha, false);

    public void Restore() => Set(1f, true);

    private void Set(float a, bool live)
    {
        foreach (var g in dimmed)
        {
            if (!g.IsAlive())
                continue;
            g.Alpha = a;
            g.Interactable = live;
        }
    }
}

using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.State;

/// <summary>
/// Shows whether pressing the action button (or its key) does anything now. While walking it lights
/// up and names the nearest thing in reach, the one a press would use; in the states that take the
/// button for themselves (a conversation, a combat turn, the shooter's gun) it is lit without a name;
/// otherwise, or while it is switched off, it reads as idle.
/// </summary>
public sealed class ActionButtonHint : Component
{
    public Button? button;

    /// <summary>The button's face, coloured lit or idle.</summary>
    public Image? face;

    /// <summary>The line under the button that names what a press would use.</summary>
    public Text? hint;

    /// <summary>The backing of that line, shown only while it names something.</summary>
    public SceneObject? hintPanel;

    public UiColor litColor = new(0.89f, 0.61f, 0.23f);

    public UiColor idleColor = new(0.55f, 0.55f, 0.55f, 0.55f);

    /// <summary>Whether a press would do something, as of the last frame.</summary>
    public bool Lit { get; private set; }

    /// <summary>What a press would use, as of the last frame; empty when nothing is named.</summary>
    public string Target { get; private set; } = "";

    private bool _shown;

    // After the states' ticks, so it shows what the frame's press would meet.
    protected override void OnLateFrame()
    {
        var (lit, target) = Read();
        if (_shown && lit == Lit && target == Target)
            return;
        _shown = true;
        Lit = lit;
        Target = target;
        if (face is not null)
            face.Color = lit ? litColor : idleColor;
        if (hint is not null)
            hint.Value = target;
        if (hintPanel.IsAlive())
            hintPanel.SetActiveFlag(target.Length > 0);
    }

    private (bool Lit, string Target) Read()
    {
        if (!button.IsAlive() || !button.Interactable || !StateManager.instance.IsAlive())
            return (false, "");
        if (StateManager.instance.currentState == StateManager.playerWalkingState)
        {
            var hub = MobileInteraction.instance;
            var nearest = hub.IsAlive() ? Interactable.Nearest(World, hub.interactables) : null;
            return nearest is null ? (false, "") : (true, nearest.SceneObject.Name);
        }
        // Idle and the interaction itself subscribe nothing; the other states and the gun do.
        return (MobileInteraction.Click.HandlerCount > 0, "");
    }
}

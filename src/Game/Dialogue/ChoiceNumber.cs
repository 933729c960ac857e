using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Dialogue;

/// <summary>On a choice button's badge: shows the button's place among its siblings, the number key that picks it.</summary>
public sealed class ChoiceNumber : Component
{
    /// <summary>The button object whose place is shown; its parent holds the choices.</summary>
    public SceneObject? button;

    protected override void OnFrame()
    {
        var text = GetComponent<Text>();
        if (text is null || !button.IsAlive() || button.Transform.Parent is not { } box)
            return;
        int n = 1;
        foreach (var sibling in box.Children)
        {
            if (sibling == button.Transform)
                break;
            if (sibling.SceneObject.ActiveFlag)
                n++;
        }
        text.Value = n <= 9 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }
}

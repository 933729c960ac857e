using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.Dialogue;

/// <summary>On a choice button's badge: shows the button's place among the choices, the number key that picks it.</summary>
public sealed class ChoiceNumber : Component
{
    /// <summary>The choice button whose place is shown.</summary>
    public Button? button;

    protected override void OnFrame()
    {
        var text = Get<Text>();
        var runner = DialogueManager.instance.OrNull();
        if (text is null || runner is null || !button.IsAlive())
            return;
        int n = 1;
        foreach (var choice in runner.ChoiceButtons())
        {
            if (choice == button)
                break;
            n++;
        }
        text.Value = n <= 9 ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }
}

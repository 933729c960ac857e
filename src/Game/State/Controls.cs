using Hearthvale.Engine.Input;

namespace Hearthvale.Game.State;

/// <summary>
/// The game's one table of controls: every module's rows, in module order, then the host's own. The
/// game's key handling, the host's keys, the F1 help and the README all read it, so a new control is a
/// row in its module's list. The keys rows are made with are the defaults; a world's player may bind
/// others (<see cref="ControlBindings"/>).
/// </summary>
public static class Controls
{
    /// <summary>Every row, in the order the help and the README list them.</summary>
    public static IReadOnlyList<Control> All { get; } = [.. GameModules.All.SelectMany(m => m.Controls), .. HostControls.All];

    /// <summary>The rows read by one input layer: play's before the menus', each in table order.</summary>
    public static IReadOnlyList<Control> InLayer(InputLayer layer) => All.Where(c => c.Layer == layer).OrderBy(c => c.Group).ToArray();

    /// <summary>The situations, play first and the host's own keys last, as the F1 help and the README list them.</summary>
    public static IReadOnlyList<InputLayer> Situations { get; } =
        [InputLayer.Play, InputLayer.Fight, InputLayer.Conversation, InputLayer.Window, InputLayer.Video, InputLayer.Host];

    /// <summary>How the help and the README title the rows of <paramref name="layer"/>.</summary>
    public static string SituationOf(InputLayer layer) => layer switch
    {
        InputLayer.Host => "Anywhere (the game window's own keys)",
        InputLayer.Video => "During a video (nothing else is read)",
        InputLayer.Window => "While a window is open (nothing behind it is read)",
        InputLayer.Conversation => "In a conversation",
        InputLayer.Fight => "In a fight (the keys of play that a fight does not take still work)",
        _ => "In play: the menu, the arena and the village",
    };

    /// <summary>The row whose action is <paramref name="action"/> (settings.json and content name rows so), or null.</summary>
    public static Control? Named(string? action) => action is null ? null : All.FirstOrDefault(c => string.Equals(c.Action, action, StringComparison.Ordinal));

    /// <summary>
    /// Makes every row's keys (as <paramref name="bindings"/> bind them) and buttons its layer's in
    /// <paramref name="layers"/>, so a layer that is up takes them; what was claimed before is let go.
    /// </summary>
    public static void Claim(InputLayers layers, KeyBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(layers);
        ArgumentNullException.ThrowIfNull(bindings);
        layers.ClearClaims();
        foreach (var row in All)
        {
            foreach (var key in row.SlotsIn(bindings))
                layers.Claim(row.Layer, key);
            foreach (var button in row.PadButtons)
                layers.Claim(row.Layer, button);
        }
    }
}

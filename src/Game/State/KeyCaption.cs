using Hearthvale.Engine;
using Hearthvale.Engine.UI;

namespace Hearthvale.Game.State;

/// <summary>
/// The key named on an on-screen button ("Quests (G)", the small "T" under End turn): the text on the
/// same object, written from <see cref="format"/> with the key the player bound to the control, and
/// written again when a key is rebound. Content names the control by its action in the controls table.
/// </summary>
public sealed class KeyCaption : Component
{
    public const string KeyMark = "{key}";

    /// <summary>The controls table's row, by its action ("quest log").</summary>
    public string control = "";

    /// <summary>Which of the row's keys, for a row of several ("skills": 0 is the first skill's).</summary>
    public int key;

    /// <summary>The caption, with {key} where the key's name goes.</summary>
    public string format = KeyMark;

    private int _version = -1;

    /// <summary>The caption for the keys as <paramref name="names"/> has them; the format alone when the row or key is unknown.</summary>
    public string CaptionFor(KeyNames names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var row = Controls.Named(control);
        var name = row is null ? "" : names.At(row, key);
        return (format ?? KeyMark).Replace(KeyMark, name, StringComparison.Ordinal);
    }

    protected override void OnActivate() => Refresh();

    protected override void OnFrame()
    {
        if (World.GetService<ControlBindings>() is { } bindings && bindings.Version != _version)
            Refresh();
    }

    private void Refresh()
    {
        if (World.GetService<ControlBindings>() is not { } bindings || SceneObject.Get<Text>() is not { } text)
            return;
        _version = bindings.Version;
        text.Value = CaptionFor(bindings.Names);
    }
}

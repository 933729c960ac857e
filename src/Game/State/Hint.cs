namespace Hearthvale.Game.State;

/// <summary>
/// A first-time hint: what to press, shown once, the first time the control matters. Its id is what
/// settings.json remembers; its text is made from the controls table when it shows, so it names the
/// keys and on-screen controls the game really binds.
/// </summary>
public sealed class Hint
{
    private readonly Func<string> _text;

    public Hint(string id, Func<string> text)
    {
        Id = id;
        _text = text;
    }

    /// <summary>Every module's hints, in module order.</summary>
    public static IReadOnlyList<Hint> All { get; } = [.. GameModules.All.SelectMany(m => m.Hints)];

    public string Id { get; }

    public string Text => _text();

    public override string ToString() => Id;
}

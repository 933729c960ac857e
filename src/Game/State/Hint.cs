namespace Hearthvale.Game.State;

/// <summary>
/// A first-time hint: what to press, shown once, the first time the control matters. Its id is what
/// settings.json remembers; its text is made from the controls table when it shows, with the keys the
/// player bound, so it names the keys and on-screen controls that really work.
/// </summary>
public sealed class Hint
{
    private readonly Func<KeyNames, string> _text;

    public Hint(string id, Func<KeyNames, string> text)
    {
        Id = id;
        _text = text;
    }

    /// <summary>Every module's hints, in module order.</summary>
    public static IReadOnlyList<Hint> All { get; } = [.. GameModules.All.SelectMany(m => m.Hints)];

    public string Id { get; }

    /// <summary>The hint's words, naming the keys as <paramref name="keys"/> has them bound.</summary>
    public string TextFor(KeyNames keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return _text(keys);
    }

    public override string ToString() => Id;
}

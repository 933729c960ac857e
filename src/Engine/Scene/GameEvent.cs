namespace Hearthvale.Engine;

/// <summary>
/// A multicast event without argument. A raise calls the handlers subscribed when it began, in
/// subscription order; the same handler twice runs twice; unsubscribing removes one matching entry.
/// </summary>
public sealed class GameEvent : GameEventBase
{
    // Replaced, never mutated, so a raise in progress keeps the list it started with.
    private Action[] _handlers = Array.Empty<Action>();

    public int HandlerCount => _handlers.Length;

    public void Subscribe(Action handler) => _handlers = HandlerList.Add(_handlers, handler);

    public void Unsubscribe(Action handler) => _handlers = HandlerList.Remove(_handlers, handler);

    public void Clear() => _handlers = Array.Empty<Action>();

    /// <summary>"Type.Method" of each handler in order, for diagnostics.</summary>
    public IEnumerable<string> HandlerNames() => _handlers.Select(h => $"{h.Method.DeclaringType?.Name}.{h.Method.Name}");

    public void Raise()
    {
        if (HasBindings)
            InvokeBindings();
        var snapshot = _handlers;
        for (int i = 0; i < snapshot.Length; i++)
            snapshot[i]();
    }

    public static GameEvent operator +(GameEvent e, Action handler)
    {
        e.Subscribe(handler);
        return e;
    }

    public static GameEvent operator -(GameEvent e, Action handler)
    {
        e.Unsubscribe(handler);
        return e;
    }

    protected override Type? CarriedType => null;

    protected override GameEventBase CreateEmpty() => new GameEvent();
}

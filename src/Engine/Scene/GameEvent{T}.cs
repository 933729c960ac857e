namespace Hearthvale.Engine;

/// <summary>A multicast event carrying one value; same rules as <see cref="GameEvent"/>.</summary>
/// <remarks>Not sealed: gameplay names its own event kinds (a point event) without adding anything.</remarks>
public class GameEvent<T> : GameEventBase
{
    private Action<T>[] _handlers = Array.Empty<Action<T>>();

    public int HandlerCount => _handlers.Length;

    public void Subscribe(Action<T> handler) => _handlers = HandlerList.Add(_handlers, handler);

    public void Unsubscribe(Action<T> handler) => _handlers = HandlerList.Remove(_handlers, handler);

    public void Clear() => _handlers = Array.Empty<Action<T>>();

    public void Raise(T value)
    {
        if (HasBindings)
            InvokeBindings(value);
        var snapshot = _handlers;
        for (int i = 0; i < snapshot.Length; i++)
            snapshot[i](value);
    }

    public static GameEvent<T> operator +(GameEvent<T> e, Action<T> handler)
    {
        e.Subscribe(handler);
        return e;
    }

    public static GameEvent<T> operator -(GameEvent<T> e, Action<T> handler)
    {
        e.Unsubscribe(handler);
        return e;
    }

    protected override Type? CarriedType => typeof(T);

    // Gameplay's own event kinds are created by type; the plain one, the common case, directly.
    protected override GameEventBase CreateEmpty() =>
        GetType() == typeof(GameEvent<T>) ? new GameEvent<T>() : (GameEventBase)Activator.CreateInstance(GetType())!;
}

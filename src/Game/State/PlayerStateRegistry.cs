namespace Hearthvale.Game.State;

/// <summary>
/// The player states of one run: one instance per kind, made once, in registry order, and kept for the
/// whole run (their fields carry from one entry to the next, as the states' rules rely on).
/// </summary>
public sealed class PlayerStateRegistry
{
    private readonly List<PlayerBaseState> _states = new();
    private readonly Dictionary<Type, PlayerBaseState> _byKind = new();

    /// <summary>The states in registry order.</summary>
    public IReadOnlyList<PlayerBaseState> All => _states;

    /// <summary>Adds a state of a kind not yet in the registry.</summary>
    public void Add(PlayerBaseState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_byKind.TryAdd(state.GetType(), state))
            throw new InvalidOperationException($"The registry has a {state.GetType().Name} already.");
        _states.Add(state);
    }

    /// <summary>The run's state of kind <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : PlayerBaseState =>
        _byKind.TryGetValue(typeof(T), out var state) ? (T)state : throw new InvalidOperationException($"No {typeof(T).Name} is registered in this run.");

    /// <summary>Every module's states, made fresh, in module order.</summary>
    public static PlayerStateRegistry From(IEnumerable<GameModule> modules)
    {
        var registry = new PlayerStateRegistry();
        foreach (var state in modules.SelectMany(m => m.CreateStates()))
            registry.Add(state);
        return registry;
    }
}

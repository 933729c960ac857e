using Hearthvale.Engine;
using Hearthvale.Game.State;

namespace Hearthvale.Game;

/// <summary>
/// The game's run in one world: the managers the gameplay reaches as <c>X.instance</c>, the player
/// state registry, the action button's event and what a subsystem keeps for the run. It is a service of
/// its world, so two worlds never share any of it; the gameplay's static names read through to the run
/// of the world that is running (<see cref="GameWorld.Running"/>).
/// </summary>
public sealed class GameRun
{
    private readonly Dictionary<Type, Component> _managers = new();
    private readonly Dictionary<Type, object> _kept = new();
    public GameRun(GameWorld world, IReadOnlyList<GameModule> modules)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(modules);
        World = world;
        States = PlayerStateRegistry.From(modules);
    }

    public GameWorld World { get; }

    /// <summary>Raised by the action button; the current state's handler is subscribed.</summary>
    public GameEvent Click { get; } = new();

    /// <summary>The run's player states, made with the run, in module order, and kept for the whole run.</summary>
    public PlayerStateRegistry States { get; }

    /// <summary>The run of <paramref name="world"/>; a world the game's install did not wire gets one on first use.</summary>
    public static GameRun Of(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetService<GameRun>() is { } run)
            return run;
        run = new GameRun(world, GameModules.All);
        world.SetService(run);
        return run;
    }

    /// <summary>The run of the world running on this thread, or none.</summary>
    public static GameRun? Running => GameWorld.Running is { } world ? Of(world) : null;

    /// <summary>The run of the world running on this thread; a gameplay name read with no world running is a fault.</summary>
    public static GameRun Current => Running ?? throw new InvalidOperationException("No game world is running on this thread: step or enter one first.");

    /// <summary>The registered manager of kind <typeparamref name="T"/> in the running world, as registered (it may have been destroyed since).</summary>
    public static T? Manager<T>() where T : Component => Running?.Registered<T>();

    /// <summary>The registered manager of kind <typeparamref name="T"/>, as registered.</summary>
    public T? Registered<T>() where T : Component => _managers.TryGetValue(typeof(T), out var m) ? (T)m : null;

    /// <summary>Makes <paramref name="manager"/> the run's one of its kind.</summary>
    public void Register<T>(T manager) where T : Component => _managers[typeof(T)] = manager;

    /// <summary>Every registered manager that is still alive, by kind name.</summary>
    public IEnumerable<Component> LiveManagers() => _managers.Values.Where(m => m.IsAlive());

    /// <summary>What a subsystem keeps for the whole run (made on first use), such as the next-target key's last pick.</summary>
    public T Kept<T>() where T : class, new()
    {
        if (_kept.TryGetValue(typeof(T), out var value))
            return (T)value;
        var made = new T();
        _kept.Add(typeof(T), made);
        return made;
    }
}

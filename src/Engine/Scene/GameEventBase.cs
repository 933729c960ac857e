namespace Hearthvale.Engine;

/// <summary>
/// Shared bookkeeping of <see cref="GameEvent"/> and <see cref="GameEvent{T}"/>: designer bindings,
/// called first in their order, then code handlers.
/// </summary>
public abstract class GameEventBase : ITemplateCopyable
{
    // Replaced, never mutated, so a raise in progress keeps the bindings it started with.
    private EventBinding[] _bindings = Array.Empty<EventBinding>();

    /// <summary>Adds a designer binding; its method is found and its call built now, not on the first raise.</summary>
    public void AddBinding(EventBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        binding.Prepare(CarriedType);
        var grown = new EventBinding[_bindings.Length + 1];
        Array.Copy(_bindings, grown, _bindings.Length);
        grown[^1] = binding;
        _bindings = grown;
    }

    /// <summary>Takes <paramref name="other"/>'s designer bindings in place of this event's own.</summary>
    internal void ReplaceBindings(GameEventBase other) => _bindings = other._bindings;

    /// <summary>The type of the value a raise passes, or null for an event without one.</summary>
    protected abstract Type? CarriedType { get; }

    protected bool HasBindings => _bindings.Length > 0;

    protected void InvokeBindings()
    {
        var snapshot = _bindings;
        for (int i = 0; i < snapshot.Length; i++)
            snapshot[i].Invoke();
    }

    protected void InvokeBindings<T>(T value)
    {
        var snapshot = _bindings;
        for (int i = 0; i < snapshot.Length; i++)
            snapshot[i].Invoke(value);
    }

    /// <summary>Template copies keep designer bindings (pointing into the copy) but not code handlers.</summary>
    object ITemplateCopyable.CopyFor(CopyContext context)
    {
        var copy = CreateEmpty();
        if (_bindings.Length > 0)
        {
            var bindings = new EventBinding[_bindings.Length];
            for (int i = 0; i < bindings.Length; i++)
                bindings[i] = _bindings[i].CopyWith(context);
            copy._bindings = bindings;
        }
        return copy;
    }

    protected abstract GameEventBase CreateEmpty();
}

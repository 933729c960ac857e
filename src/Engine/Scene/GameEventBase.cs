namespace Hearthvale.Engine;

/// <summary>
/// Shared bookkeeping of <see cref="GameEvent"/> and <see cref="GameEvent{T}"/>: designer bindings,
/// called first in their order, then code handlers.
/// </summary>
public abstract class GameEventBase : ITemplateCopyable
{
    private List<EventBinding>? _bindings;

    public IReadOnlyList<EventBinding> Bindings => (IReadOnlyList<EventBinding>?)_bindings ?? Array.Empty<EventBinding>();

    public void AddBinding(EventBinding binding) => (_bindings ??= new()).Add(binding);

    /// <summary>Lets a raise skip boxing its value when no designer binding could read it.</summary>
    protected bool HasBindings => _bindings is { Count: > 0 };

    /// <summary>Where a failing designer handler is reported when its target is in no world.</summary>
    internal static Log FallbackLog => Log.Unattached;

    protected void InvokeBindings(object? value, Type? valueType)
    {
        if (_bindings is null)
            return;
        foreach (var binding in _bindings.ToArray())
            binding.Invoke(value, valueType, binding.Target.SceneObject.WorldOrNull?.Log ?? FallbackLog);
    }

    /// <summary>Template copies keep designer bindings (pointing into the copy) but not code handlers.</summary>
    object ITemplateCopyable.CopyFor(CopyContext context)
    {
        var copy = CreateEmpty();
        if (_bindings is not null)
            foreach (var binding in _bindings)
                copy.AddBinding(binding.CopyWith(context));
        return copy;
    }

    protected abstract GameEventBase CreateEmpty();
}

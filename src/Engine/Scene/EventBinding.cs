using System.Reflection;

namespace Hearthvale.Engine;

/// <summary>
/// A handler set by a designer rather than by code: a method on a component, called by name with no
/// argument, with a constant, or with the value the event carries. The method is found when the
/// binding joins an event and called through a typed delegate from then on.
/// </summary>
public sealed class EventBinding
{
    public EventBinding(Component target, string method, object? argument = null, bool hasArgument = false)
    {
        Target = target;
        Method = method;
        Argument = argument;
        HasArgument = hasArgument || argument is not null;
    }

    private EventBinding(Component target, EventBinding prepared)
        : this(target, prepared.Method, prepared.Argument, prepared.HasArgument)
    {
        _prepared = prepared._prepared;
        _preparedFor = prepared._preparedFor;
        _preparedValue = prepared._preparedValue;
        _resolved = prepared._resolved;
        _call = prepared._call;
        _valueCall = prepared._valueCall;
    }

    public Component Target { get; }

    public string Method { get; }

    public object? Argument { get; }

    public bool HasArgument { get; }

    private bool _prepared;
    private Type? _preparedFor;
    private Type? _preparedValue;
    private MethodInfo? _resolved;
    private Action<Component>? _call;
    private Delegate? _valueCall;

    /// <summary>The method this binding calls for an event carrying <paramref name="valueType"/> (null: none), or null.</summary>
    public MethodInfo? Resolve(Type? valueType)
    {
        Prepare(valueType);
        return _resolved;
    }

    /// <summary>Finds the method and builds its call; once per target kind and event value type.</summary>
    internal void Prepare(Type? valueType)
    {
        var type = Target.GetType();
        if (_prepared && _preparedFor == type && _preparedValue == valueType)
            return;
        _prepared = true;
        _preparedFor = type;
        _preparedValue = valueType;
        _call = null;
        _valueCall = null;
        _resolved = MethodResolver.ForHandler(type, Method, HasArgument, Argument, valueType);
        if (_resolved is null)
            return;
        if (_resolved.GetParameters().Length == 0)
            _call = MethodResolver.Plain(_resolved);
        else if (HasArgument)
            _call = MethodResolver.WithConstant(_resolved, Argument);
        else
            _valueCall = MethodResolver.WithValue(_resolved, valueType!);
    }

    internal void Invoke()
    {
        if (!Target.IsAlive())
            return;
        if (!_prepared || _preparedFor != Target.GetType() || _preparedValue is not null)
            Prepare(null);
        if (_call is { } call)
            call(Target);
        else
            ReportMissing();
    }

    internal void Invoke<T>(T value)
    {
        if (!Target.IsAlive())
            return;
        if (!_prepared || _preparedFor != Target.GetType() || _preparedValue != typeof(T))
            Prepare(typeof(T));
        if (_valueCall is Action<Component, T> withValue)
            withValue(Target, value);
        else if (_call is { } call)
            call(Target);
        else
            ReportMissing();
    }

    private void ReportMissing()
    {
        string why = $"Event handler {Target.GetType().Name}.{Method} not found on '{Target.SceneObject.Name}'.";
        // A binding on a template's recipe belongs to no world: the world running it hears of it.
        if ((Target.SceneObject.WorldOrNull ?? GameWorld.Running)?.Log is { } log)
            log.Error(why);
        else
            throw new InvalidOperationException(why);
    }

    /// <summary>The same binding on the copy's component; the resolved call is shared, as the kind is the same.</summary>
    internal EventBinding CopyWith(CopyContext context) => new((Component)context.Map(Target)!, this);
}

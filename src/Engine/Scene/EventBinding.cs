using System.Reflection;

namespace Hearthvale.Engine;

/// <summary>
/// A handler set by a designer rather than by code: a method on a component, called by name with no
/// argument, with a constant, or with the value the event carries.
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

    public Component Target { get; internal set; }

    public string Method { get; }

    public object? Argument { get; }

    public bool HasArgument { get; }

    private MethodInfo? _resolved;
    private Type? _resolvedFor;
    private Type? _resolvedValueType;

    /// <summary>Finds the method this binding calls for an event carrying <paramref name="valueType"/> (null: none), or null.</summary>
    public MethodInfo? Resolve(Type? valueType)
    {
        var type = Target.GetType();
        if (_resolved is not null && _resolvedFor == type && _resolvedValueType == valueType)
            return _resolved;
        _resolved = Find(type, valueType);
        _resolvedFor = type;
        _resolvedValueType = valueType;
        return _resolved;
    }

    private MethodInfo? Find(Type type, Type? valueType)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        var candidates = type.GetMethods(flags).Where(m => m.Name == Method && !m.IsGenericMethodDefinition).ToList();
        if (HasArgument)
        {
            var single = candidates.Where(m => m.GetParameters().Length == 1).ToList();
            // An exact type beats a numeric conversion, so 3.5 never reaches an int overload.
            return single.FirstOrDefault(m => Argument is not null && m.GetParameters()[0].ParameterType.IsInstanceOfType(Argument))
                ?? single.FirstOrDefault(m => Accepts(m.GetParameters()[0].ParameterType, Argument));
        }
        if (valueType is not null)
        {
            var withValue = candidates.FirstOrDefault(m => m.GetParameters().Length == 1 && m.GetParameters()[0].ParameterType.IsAssignableFrom(valueType));
            if (withValue is not null)
                return withValue;
        }
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    private static bool Accepts(Type parameter, object? argument)
    {
        if (argument is null)
            return !parameter.IsValueType;
        if (parameter.IsInstanceOfType(argument))
            return true;
        return IsNumber(argument) && IsNumberType(parameter);
    }

    private static bool IsNumber(object value) => value is int or long or float or double;

    private static bool IsNumberType(Type t) => t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(double);

    internal void Invoke(object? value, Type? valueType, Log log)
    {
        if (!Target.IsAlive())
            return;
        var method = Resolve(valueType);
        if (method is null)
        {
            log.Error($"Event handler {Target.GetType().Name}.{Method} not found on '{Target.SceneObject.Name}'.");
            return;
        }
        var parameters = method.GetParameters();
        object?[] args;
        if (parameters.Length == 0)
            args = Array.Empty<object?>();
        else if (HasArgument)
            args = new[] { Convert(Argument, parameters[0].ParameterType) };
        else
            args = new[] { value };
        try
        {
            method.Invoke(Target, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static object? Convert(object? argument, Type parameter)
    {
        if (argument is null || parameter.IsInstanceOfType(argument))
            return argument;
        return System.Convert.ChangeType(argument, parameter, System.Globalization.CultureInfo.InvariantCulture);
    }

    internal EventBinding CopyWith(CopyContext context) =>
        new((Component)context.Map(Target)!, Method, Argument, HasArgument);
}

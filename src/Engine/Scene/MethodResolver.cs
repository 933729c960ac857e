using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hearthvale.Engine;

/// <summary>
/// Finds the component methods that content names (event handlers, animation events) and turns them
/// into typed delegates once, so a raise is a delegate call rather than a reflective one. The
/// delegates are open (the component is their first argument), so template copies share them.
/// </summary>
internal static class MethodResolver
{
    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<(Type Type, string Name, MethodReach Reach), MethodInfo[]> s_named = new();
    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<MethodInfo, Action<Component>> s_plain = new();
    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<(MethodInfo Method, Type Value), Delegate> s_valued = new();

    /// <summary>The instance methods of a name that <paramref name="reach"/> allows, most derived first; generic ones never.</summary>
    public static MethodInfo[] Named(Type type, string name, MethodReach reach) =>
        s_named.GetOrAdd((type, name, reach), static key => Collect(key.Type, key.Name, key.Reach));

    private static MethodInfo[] Collect(Type type, string name, MethodReach reach)
    {
        if (reach == MethodReach.Public)
        {
            return type.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => m.Name == name && !m.IsGenericMethodDefinition)
                .ToArray();
        }
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<MethodInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            found.AddRange(t.GetMethods(flags).Where(m => m.Name == name && !m.IsGenericMethodDefinition));
        return found.ToArray();
    }

    /// <summary>
    /// The public method an event handler calls: with a constant, the one-parameter overload of the
    /// constant's own type before one it converts to (3.5 never reaches an int overload); without one,
    /// an overload taking the event's value, else a parameterless one. Null when none fits.
    /// </summary>
    public static MethodInfo? ForHandler(Type type, string name, bool hasArgument, object? argument, Type? valueType) =>
        // The choice depends on the constant's type only, so scenes full of bindings look each one up once.
        s_handlers.GetOrAdd((type, name, hasArgument, argument?.GetType(), valueType), key => FindHandler(key.Type, key.Name, key.HasArgument, argument, key.ValueType));

    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool HasArgument, Type? ArgumentType, Type? ValueType), MethodInfo?> s_handlers = new();

    private static MethodInfo? FindHandler(Type type, string name, bool hasArgument, object? argument, Type? valueType)
    {
        var candidates = Named(type, name, MethodReach.Public);
        if (hasArgument)
        {
            return candidates.FirstOrDefault(m => m.GetParameters() is [var p] && argument is not null && p.ParameterType.IsInstanceOfType(argument))
                ?? candidates.FirstOrDefault(m => m.GetParameters() is [var p] && Accepts(p.ParameterType, argument));
        }
        if (valueType is not null && candidates.FirstOrDefault(m => m.GetParameters() is [var p] && p.ParameterType.IsAssignableFrom(valueType)) is { } withValue)
            return withValue;
        return candidates.FirstOrDefault(m => m.GetParameters().Length == 0);
    }

    /// <summary>
    /// The method an animation event calls, public or not, declared on the component's own kinds: the
    /// parameterless one, or the one-parameter one when the event carries an argument (each falling back
    /// to the other). Null when the kind has neither.
    /// </summary>
    public static MethodInfo? ForStateEvent(Type type, string name, bool preferArgument)
    {
        MethodInfo? none = null, one = null;
        foreach (var m in Named(type, name, MethodReach.OwnKinds))
        {
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
                none ??= m;
            else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef)
                one ??= m;
        }
        return preferArgument ? one ?? none : none ?? one;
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

    // ---- calls -------------------------------------------------------------------------------

    /// <summary>A call of a parameterless method on any component of its kind.</summary>
    public static Action<Component> Plain(MethodInfo method) => s_plain.GetOrAdd(method, static m =>
    {
        var target = Expression.Parameter(typeof(Component), "target");
        return Expression.Lambda<Action<Component>>(Expression.Call(Convert(target, m.DeclaringType!), m), target).Compile();
    });

    /// <summary>A call passing a <typeparamref name="TValue"/> to a method whose one parameter accepts it.</summary>
    public static Action<Component, TValue> WithValue<TValue>(MethodInfo method) => (Action<Component, TValue>)WithValue(method, typeof(TValue));

    /// <summary>The same as an <c>Action&lt;Component, valueType&gt;</c>, for callers that know the type at run time.</summary>
    public static Delegate WithValue(MethodInfo method, Type valueType) =>
        s_valued.GetOrAdd((method, valueType), static key => (Delegate)Generic(nameof(CompileWithValue), key.Value).Invoke(null, new object[] { key.Method })!);

    private static Action<Component, TValue> CompileWithValue<TValue>(MethodInfo method) =>
        Compile<TValue>(method, value => Convert(value, method.GetParameters()[0].ParameterType));

    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<(string Name, Type Argument), MethodInfo> s_generics = new();

    private static MethodInfo Generic(string name, Type argument) => s_generics.GetOrAdd((name, argument), static key =>
        typeof(MethodResolver).GetMethod(key.Name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(key.Argument));

    /// <summary>A call whose one argument is made from a <typeparamref name="TIn"/> by <paramref name="argument"/> (the parameter's type in).</summary>
    public static Action<Component, TIn> Compile<TIn>(MethodInfo method, Func<Expression, Expression> argument)
    {
        var target = Expression.Parameter(typeof(Component), "target");
        var input = Expression.Parameter(typeof(TIn), "input");
        var call = Expression.Call(Convert(target, method.DeclaringType!), method, argument(input));
        return Expression.Lambda<Action<Component, TIn>>(call, target, input).Compile();
    }

    /// <summary>A call passing one constant, converted to the parameter's type here rather than on every raise.</summary>
    public static Action<Component> WithConstant(MethodInfo method, object? constant)
    {
        var parameter = method.GetParameters()[0].ParameterType;
        var converted = constant is null || parameter.IsInstanceOfType(constant)
            ? constant
            : System.Convert.ChangeType(constant, parameter, System.Globalization.CultureInfo.InvariantCulture);
        return (Action<Component>)Generic(nameof(BindConstant), parameter).Invoke(null, new[] { method, converted })!;
    }

    private static Action<Component> BindConstant<T>(MethodInfo method, T constant) => new ConstantCall<T>(WithValue<T>(method), constant).Invoke;

    private static Expression Convert(Expression e, Type to) => e.Type == to ? e : Expression.Convert(e, to);

    private sealed class ConstantCall<T>
    {
        private readonly Action<Component, T> _call;
        private readonly T _constant;

        public ConstantCall(Action<Component, T> call, T constant)
        {
            _call = call;
            _constant = constant;
        }

        public void Invoke(Component target) => _call(target, _constant);
    }
}

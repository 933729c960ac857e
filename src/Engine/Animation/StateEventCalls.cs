using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hearthvale.Engine.Animation;

/// <summary>
/// Calls a state event's method on every component of an object that has one (of the event's kind, when
/// it names one). The method (public or
/// not, declared anywhere below <see cref="Component"/>) is found once per kind and called through a
/// typed delegate that reads the event's constant of the parameter's type.
/// </summary>
internal static class StateEventCalls
{
    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool PreferArgument), Action<Component, StateEvent>?> s_calls = new();

    /// <summary>Calls the event on <paramref name="target"/>'s components; returns how many had the method.</summary>
    public static int Invoke(SceneObject target, StateEvent e)
    {
        var components = target.Components;
        int count = components.Count;
        int receivers = 0;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || (e.Component is { } kind && c.GetType().Name != kind))
                continue;
            var call = s_calls.GetOrAdd((c.GetType(), e.Method, e.CarriesArgument), static k => Build(k.Type, k.Name, k.PreferArgument));
            if (call is null)
                continue;
            receivers++;
            try
            {
                call(c, e);
            }
            catch (Exception ex)
            {
                target.WorldOrNull?.ReportException(c, $"animation event {e.Method}", ex);
            }
        }
        return receivers;
    }

    private static Action<Component, StateEvent>? Build(Type type, string name, bool preferArgument)
    {
        var method = MethodResolver.ForStateEvent(type, name, preferArgument);
        if (method is null)
            return null;
        if (method.GetParameters().Length == 0)
        {
            var plain = MethodResolver.Plain(method);
            return (c, _) => plain(c);
        }
        var parameter = method.GetParameters()[0].ParameterType;
        return MethodResolver.Compile<StateEvent>(method, e => Argument(e, parameter));
    }

    /// <summary>The event's constant that fits <paramref name="type"/>; anything else gets the type's default.</summary>
    private static Expression Argument(Expression e, Type type)
    {
        Expression Field(string name) => Expression.Field(e, name);
        if (type == typeof(float))
            return Field(nameof(StateEvent.FloatArgument));
        if (type == typeof(double))
            return Expression.Convert(Field(nameof(StateEvent.FloatArgument)), typeof(double));
        if (type == typeof(int))
            return Field(nameof(StateEvent.IntArgument));
        if (type == typeof(long))
            return Expression.Convert(Field(nameof(StateEvent.IntArgument)), typeof(long));
        if (type == typeof(bool))
            return Expression.NotEqual(Field(nameof(StateEvent.IntArgument)), Expression.Constant(0));
        if (type == typeof(string))
            return Field(nameof(StateEvent.StringArgument));
        if (type == typeof(SceneObject))
            return Expression.Call(typeof(StateEventCalls).GetMethod(nameof(ObjectOf), BindingFlags.NonPublic | BindingFlags.Static)!, e);
        return Expression.Call(typeof(StateEventCalls).GetMethod(nameof(ObjectAs), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type), e);
    }

    private static SceneObject? ObjectOf(StateEvent e) => e.ObjectArgument switch
    {
        Component c => c.SceneObject,
        SceneObject o => o,
        _ => null,
    };

    private static T? ObjectAs<T>(StateEvent e) => e.ObjectArgument is T value ? value : default;
}

using System.Collections.Concurrent;
using System.Reflection;

namespace Hearthvale.Engine.Animation;

/// <summary>
/// Calls a state event's method on every component of an object that has one. Methods are found by
/// reflection (public or not, declared anywhere below <see cref="Component"/>) and cached per kind.
/// </summary>
internal static class StateEventCalls
{
    private static readonly ConcurrentDictionary<(Type Type, string Name, bool PreferArgument), MethodInfo?> s_methods = new();

    /// <summary>Calls the event on <paramref name="target"/>'s components; returns how many had the method.</summary>
    public static int Invoke(SceneObject target, StateEvent e)
    {
        var components = target.Components;
        int count = components.Count;
        int receivers = 0;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed)
                continue;
            var method = s_methods.GetOrAdd((c.GetType(), e.Method, e.CarriesArgument), static k => Resolve(k.Type, k.Name, k.PreferArgument));
            if (method is null)
                continue;
            receivers++;
            try
            {
                method.Invoke(c, Arguments(method, e));
            }
            catch (TargetInvocationException ex)
            {
                target.WorldOrNull?.ReportException(c, $"animation event {e.Method}", ex.InnerException ?? ex);
            }
            catch (ArgumentException ex)
            {
                target.WorldOrNull?.ReportException(c, $"animation event {e.Method}", ex);
            }
        }
        return receivers;
    }

    private static MethodInfo? Resolve(Type type, string name, bool preferArgument)
    {
        MethodInfo? none = null, one = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition)
                    continue;
                var parameters = m.GetParameters();
                if (parameters.Length == 0)
                    none ??= m;
                else if (parameters.Length == 1 && !parameters[0].ParameterType.IsByRef)
                    one ??= m;
            }
        }
        return preferArgument ? one ?? none : none ?? one;
    }

    private static object?[]? Arguments(MethodInfo method, StateEvent e)
    {
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
            return null;
        var type = parameters[0].ParameterType;
        object? value;
        if (type == typeof(float))
            value = e.FloatArgument;
        else if (type == typeof(double))
            value = (double)e.FloatArgument;
        else if (type == typeof(int))
            value = e.IntArgument;
        else if (type == typeof(long))
            value = (long)e.IntArgument;
        else if (type == typeof(bool))
            value = e.IntArgument != 0;
        else if (type == typeof(string))
            value = e.StringArgument;
        else if (e.ObjectArgument is Component c && type == typeof(SceneObject))
            value = c.SceneObject;
        else if (e.ObjectArgument is not null && type.IsInstanceOfType(e.ObjectArgument))
            value = e.ObjectArgument;
        else
            value = type.IsValueType ? Activator.CreateInstance(type) : null;
        return new[] { value };
    }
}

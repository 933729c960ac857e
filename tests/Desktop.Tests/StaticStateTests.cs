using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Hearthvale.Engine;
using Hearthvale.Game;

namespace Hearthvale.Desktop.Tests;

/// <summary>
/// World state never lives in a process static: a static field of the engine, the game or the desktop
/// is either read-only and of a type nothing can change, or declared process-wide (a cache, a table
/// built once, a native library's callback target) with its reason.
/// </summary>
public sealed class StaticStateTests
{
    private static readonly Assembly[] s_assemblies =
    [
        typeof(GameWorld).Assembly, typeof(GameInstall).Assembly, typeof(Hearthvale.Desktop.Startup.CommandLine).Assembly,
    ];

    [Fact]
    public void No_static_field_holds_state_that_is_not_declared_process_wide()
    {
        var offenders = new List<string>();
        foreach (var type in s_assemblies.SelectMany(a => a.GetTypes()))
        {
            if (IsCompilerMade(type))
                continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || Declared(type, field))
                    continue;
                if (!field.IsInitOnly)
                    offenders.Add($"{type.FullName}.{field.Name}: not read-only");
                else if (!Immutable(field.FieldType, new HashSet<Type>()) && !HoldsImmutable(field))
                    offenders.Add($"{type.FullName}.{field.Name}: read-only, but a {field.FieldType.Name} can change");
            }
        }
        Assert.True(offenders.Count == 0, "Static fields holding state:\n" + string.Join("\n", offenders));
    }

    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(string), true)]
    [InlineData(typeof(System.Numerics.Vector3), true)]
    [InlineData(typeof(Func<int, int>), true)]
    [InlineData(typeof(ImmutableArray<string>), true)]
    [InlineData(typeof(IReadOnlyList<int>), true)]
    [InlineData(typeof(int[]), false)]
    [InlineData(typeof(List<int>), false)]
    [InlineData(typeof(IReadOnlyList<List<int>>), false)]
    [InlineData(typeof(GameEvent), false)]
    [InlineData(typeof(Log), false)]
    [InlineData(typeof(Mutable), false)]
    [InlineData(typeof(Frozen), true)]
    public void The_rule_tells_what_can_change(Type type, bool immutable) =>
        Assert.Equal(immutable, Immutable(type, new HashSet<Type>()));

    private sealed class Mutable
    {
        public int count = 1;
    }

    private sealed class Frozen(string name)
    {
        public string Name { get; } = name;
    }

    // A read-only field of an interface or open kind holds one object for good: what counts is that object's kind.
    private static bool HoldsImmutable(FieldInfo field)
    {
        if (field.FieldType.IsValueType || field.FieldType.IsSealed || field.DeclaringType!.ContainsGenericParameters)
            return false;
        return field.GetValue(null) is { } value && Immutable(value.GetType(), new HashSet<Type>());
    }

    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<') || type.FullName!.StartsWith("System.", StringComparison.Ordinal)
        || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    // An auto-property's backing field carries its property's declaration.
    private static bool Declared(Type type, FieldInfo field)
    {
        if (field.IsDefined(typeof(ProcessWideAttribute)))
            return true;
        if (field.Name.StartsWith('<') && field.Name.IndexOf(">k__BackingField", StringComparison.Ordinal) is var end and > 0)
        {
            var property = type.GetProperty(field.Name[1..end], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            return property?.IsDefined(typeof(ProcessWideAttribute)) == true;
        }
        return false;
    }

    private static readonly Type[] s_readOnlyViews =
    [
        typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>), typeof(IReadOnlySet<>), typeof(IReadOnlyDictionary<,>), typeof(IEnumerable<>),
        typeof(ImmutableArray<>), typeof(ImmutableList<>), typeof(ImmutableDictionary<,>), typeof(System.Collections.Frozen.FrozenSet<>),
        typeof(System.Collections.Frozen.FrozenDictionary<,>),
    ];

    private static bool Immutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(TimeSpan)
            || type == typeof(DateTime) || type == typeof(Guid) || type == typeof(Type) || type.IsFunctionPointer || typeof(Delegate).IsAssignableFrom(type))
            return true;
        if (type.IsArray || type.IsPointer || type.IsByRef)
            return false;
        if (type.IsGenericType && Array.IndexOf(s_readOnlyViews, type.GetGenericTypeDefinition()) >= 0)
            return type.GetGenericArguments().All(a => Immutable(a, seen));
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Immutable(underlying, seen);
        if (type.IsInterface || type.IsAbstract || (!type.IsValueType && !type.IsSealed))
            return false;
        // A type being checked counts as immutable while its own fields are checked (a tree of itself).
        if (!seen.Add(type))
            return true;
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A struct's own fields cannot be set through a read-only field; a class's must be read-only themselves.
                if ((!type.IsValueType && !f.IsInitOnly) || !Immutable(f.FieldType, seen))
                    return false;
            }
        }
        return true;
    }
}

/*
 * Turns kind names written in content into types. Register collects assemblies and single types
 * and drops the index; the next lookup rebuilds it in GetIndex. TryResolve then picks the one type
 * that fits the wanted base type, or words what was expected and found for the problem report.
 * HasSubtypes, KindNames and DisplayName serve the binders and their messages.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hearthvale.Engine.Content;

/// <summary>
/// The kinds content may name: every type of the registered assemblies, by short name (ambiguous
/// short names must be written in full) or by full name, and every single kind registered. The loader
/// knows no kind in advance and looks for no assembly by itself: a game registers its own (through its
/// install entry).
/// </summary>
public sealed class ContentTypes
{
    /// <summary>
    /// Guards the two registration lists and the index reference. A built index is not changed
    /// again, so lookups read it after the lock is released.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Assembly> _assemblies = new();
    private readonly List<Type> _types = new();
    /// <summary>
    /// Null means out of date: every registration that adds something resets it, and GetIndex
    /// builds it again on demand.
    /// </summary>
    private Index? _index;
    /// <summary>
    /// Answers depend on the set of registered kinds, so each registration that adds something
    /// clears them along with the index.
    /// </summary>
    private readonly ConcurrentDictionary<Type, bool> _hasSubtypes = new();

    /// <summary>The engine's kinds plus those of <paramref name="assemblies"/>.</summary>
    public ContentTypes(params Assembly[] assemblies)
    {
        Register(typeof(ContentTypes).Assembly);
        foreach (var a in assemblies)
            Register(a);
    }

    public IReadOnlyList<Assembly> Assemblies
    {
        get
        {
            // A copy, so a caller can go through it while another thread registers more.
            lock (_gate)
                return _assemblies.ToArray();
        }
    }

    public ContentTypes Register(Assembly assembly)
    {
        lock (_gate)
        {
            // Registering an assembly twice changes nothing and keeps the built index.
            if (_assemblies.Contains(assembly))
                return this;
            _assemblies.Add(assembly);
            _index = null;
            _hasSubtypes.Clear();
        }
        return this;
    }

    /// <summary>Adds single kinds (a game's modules declare theirs).</summary>
    public ContentTypes Register(IEnumerable<Type> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        lock (_gate)
        {
            foreach (var kind in kinds)
            {
                // A kind whose assembly is registered is already found through that assembly.
                if (_types.Contains(kind) || _assemblies.Contains(kind.Assembly))
                    continue;
                _types.Add(kind);
                _index = null;
                _hasSubtypes.Clear();
            }
        }
        return this;
    }

    private sealed class Index
    {
        public readonly Dictionary<string, List<Type>> ByShortName = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
        public readonly List<Type> All = new();
    }

    private Index GetIndex()
    {
        lock (_gate)
        {
            if (_index is not null)
                return _index;
            var index = new Index();
            // A single kind may have been added before its whole assembly was; the filter leaves
            // it to the assembly then, so it is not listed twice and its short name does not look
            // ambiguous.
            foreach (var type in _assemblies.SelectMany(LoadableTypes).Concat(_types.Where(t => !_assemblies.Contains(t.Assembly))).Distinct())
            {
                // An open generic type cannot be instantiated without type arguments, so it is no
                // use as a kind.
                if (type.IsGenericTypeDefinition || type.Name.Contains('<') || type.IsDefined(typeof(CompilerGeneratedAttribute), false))
                    continue;
                index.All.Add(type);
                if (!index.ByShortName.TryGetValue(type.Name, out var list))
                    index.ByShortName[type.Name] = list = new List<Type>();
                list.Add(type);
                if (type.FullName is { } full)
                {
                    index.ByFullName[full] = type;
                    // Reflection writes a nested type as Outer+Inner; content may also write
                    // Outer.Inner. For a type that is not nested both keys are the same, which the
                    // indexer accepts where Add would throw.
                    index.ByFullName[full.Replace('+', '.')] = type;
                }
            }
            _index = index;
            return index;
        }
    }

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // When some types fail to load, the exception still carries the others, with null in
            // the place of each failure. The loadable ones stay usable.
            return e.Types.Where(t => t is not null)!;
        }
    }

    /// <summary>
    /// Finds the kind <paramref name="name"/> among the kinds of <paramref name="baseType"/>. On failure
    /// <paramref name="expected"/> and <paramref name="found"/> describe the problem.
    /// </summary>
    internal bool TryResolve(string name, Type baseType, out Type type, out string expected, out string found)
    {
        var index = GetIndex();
        type = null!;
        expected = KindOf(baseType);
        found = "";
        Type? candidate = null;
        // A dot or plus means a full name, and there is no fallback to the short names.
        if (name.Contains('.') || name.Contains('+'))
        {
            index.ByFullName.TryGetValue(name, out candidate);
        }
        else if (index.ByShortName.TryGetValue(name, out var list))
        {
            // Only types that fit the base count towards ambiguity: if a component and an asset
            // share a short name, asking for a component still finds exactly one.
            var fitting = list.Where(baseType.IsAssignableFrom).ToList();
            if (fitting.Count > 1)
            {
                expected = "a full kind name, one of: " + string.Join(", ", fitting.Select(t => t.FullName!.Replace('+', '.')).Order(StringComparer.Ordinal));
                found = $"'{name}', which names {fitting.Count} kinds";
                return false;
            }
            // When nothing fits, any type of that name is kept as the candidate, so the check
            // below can say "which is not a component kind" instead of calling the name unknown.
            candidate = fitting.Count == 1 ? fitting[0] : list[0];
        }
        if (candidate is null)
        {
            // Suggestions come only from kinds that fit the base type and can be created.
            var known = index.All.Where(t => baseType.IsAssignableFrom(t) && IsConcrete(t)).Select(t => t.Name);
            expected += NameSuggestion.Hint(name, known);
            found = $"unknown kind '{name}'";
            return false;
        }
        if (!baseType.IsAssignableFrom(candidate))
        {
            found = $"'{name}', which is not {KindOf(baseType)}";
            return false;
        }
        // Tested after the base type, so the message about abstract kinds appears only for a name
        // that otherwise fits.
        if (!IsConcrete(candidate))
        {
            expected = KindOf(baseType) + " that can be created";
            found = $"'{name}', which is {(candidate.IsInterface ? "an interface" : "abstract")}";
            return false;
        }
        type = candidate;
        return true;
    }

    private static string KindOf(Type baseType) =>
        baseType == typeof(ISharedAsset) ? "an asset kind" : baseType == typeof(Component) ? "a component kind" : $"a kind of {DisplayName(baseType)}";

    private static bool IsConcrete(Type t) => !t.IsAbstract && !t.IsInterface;

    /// <summary>Whether some other registered kind derives from <paramref name="type"/> (so entries must name their kind).</summary>
    internal bool HasSubtypes(Type type) => _hasSubtypes.GetOrAdd(type, t =>
    {
        var index = GetIndex();
        // A type is assignable from itself, hence the first test. Abstract subtypes do not count,
        // since an entry could not name one.
        return index.All.Any(other => other != t && t.IsAssignableFrom(other) && IsConcrete(other));
    });

    /// <summary>Concrete kinds of <paramref name="baseType"/>, for messages.</summary>
    internal IEnumerable<string> KindNames(Type baseType) =>
        GetIndex().All.Where(t => baseType.IsAssignableFrom(t) && IsConcrete(t)).Select(t => t.Name).Order(StringComparer.Ordinal);

    /// <summary>A C#-like name for messages: int, List&lt;Stat&gt;, Vector3?, Skill[].</summary>
    public static string DisplayName(Type type)
    {
        // Must come before the generic case, which would print Vector3? as Nullable<Vector3>.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return DisplayName(inner) + "?";
        if (type.IsArray)
            return DisplayName(type.GetElementType()!) + "[]";
        // Type.GetTypeCode gives an enum the code of its underlying type, so without this an enum
        // would be shown as int.
        if (type.IsEnum)
            return type.Name;
        if (type.IsGenericType)
        {
            var name = type.Name;
            // Dictionary`2 over string and int[] loses its tick and becomes Dictionary<string,
            // int[]>. A type nested in a generic one can be generic without a tick in its own
            // name, and keeps the name whole.
            int tick = name.IndexOf('`');
            if (tick >= 0)
                name = name[..tick];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(DisplayName))}>";
        }
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Byte => "byte",
            TypeCode.SByte => "sbyte",
            TypeCode.Int16 => "short",
            TypeCode.UInt16 => "ushort",
            TypeCode.Int32 => "int",
            TypeCode.UInt32 => "uint",
            TypeCode.Int64 => "long",
            TypeCode.UInt64 => "ulong",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.String => "string",
            TypeCode.Char => "char",
            _ => type.Name,
        };
    }
}

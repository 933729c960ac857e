using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Hearthvale.Engine;

/// <summary>
/// Copies component fields and data records. Lists, arrays and plain records are copied (each copy owns
/// them); shared assets, strings and delegates are shared; references to objects and components inside
/// the tree being copied point into the copy, references outside it stay as they are.
/// </summary>
public sealed class CopyContext
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    internal void AddMapping(object original, object copy) => _map[original] = copy;

    /// <summary>Forgets every mapping, so the context can serve the next copy.</summary>
    internal void Clear() => _map.Clear();

    /// <summary>The copy of an object or component inside the copied tree, or the original when outside it.</summary>
    public object? Map(object? original)
    {
        // A transform goes where its object goes, so only objects and components are recorded.
        if (original is Transform t)
            return _map.TryGetValue(t.SceneObject, out var owner) ? ((SceneObject)owner).Transform : t;
        return original is not null && _map.TryGetValue(original, out var copy) ? copy : original;
    }

    /// <summary>Copies one field value by the rules above.</summary>
    public object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Delegate or ISharedAsset or Type:
                return value;
            case SceneObject or Transform or Component:
                return Map(value);
        }
        if (_map.TryGetValue(value, out var seen))
            return seen;
        var type = value.GetType();
        if (type.IsValueType)
            return value;
        if (value is ITemplateCopyable copyable)
            return Remember(value, copyable.CopyFor(this));
        if (value is Array array)
            return CopyArray(array);
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return CopyList(list, type);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return CopyDictionary(value, type);
        if (IsOpaque(type))
            return CopyOpaque(value, type);
        return CopyRecord(value, type);
    }

    private object Remember(object original, object copy)
    {
        _map[original] = copy;
        return copy;
    }

    private Array CopyArray(Array array)
    {
        var copy = (Array)array.Clone();
        Remember(array, copy);
        // Arrays of references read and write as object[] (array covariance), without reflection.
        if (copy is object?[] items && !IsPlain(array.GetType().GetElementType()!))
        {
            for (int i = 0; i < items.Length; i++)
                items[i] = CopyValue(items[i]);
        }
        return copy;
    }

    private static bool IsPlain(Type element) => element.IsValueType || element == typeof(string);

    private IList CopyList(IList list, Type type)
    {
        var (clone, plain) = s_listCopiers.GetOrAdd(type, static t =>
        {
            var element = t.GetGenericArguments()[0];
            return (Generic(nameof(CloneList), element).CreateDelegate<Func<object, IList>>(), IsPlain(element));
        });
        var copy = clone(list);
        Remember(list, copy);
        if (!plain)
        {
            for (int i = 0; i < copy.Count; i++)
                copy[i] = CopyValue(copy[i]);
        }
        return copy;
    }

    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<Type, (Func<object, IList> Clone, bool Plain)> s_listCopiers = new();

    private static IList CloneList<T>(object list) => new List<T>((List<T>)list);

    private static MethodInfo Generic(string name, params Type[] arguments) =>
        typeof(CopyContext).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance)!.MakeGenericMethod(arguments);

    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<Type, Func<CopyContext, object, object>> s_dictionaryCopiers = new();

    private object CopyDictionary(object dictionary, Type type)
    {
        var copier = s_dictionaryCopiers.GetOrAdd(type, static t =>
            Generic(nameof(CopyDictionaryOf), t.GetGenericArguments()).CreateDelegate<Func<CopyContext, object, object>>());
        return copier(this, dictionary);
    }

    private object CopyDictionaryOf<TKey, TValue>(object original) where TKey : notnull
    {
        var source = (Dictionary<TKey, TValue>)original;
        var copy = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        Remember(original, copy);
        bool plain = IsPlain(typeof(TValue));
        foreach (var (key, value) in source)
            copy[key] = plain || value is null ? value : (TValue)CopyValue(value)!;
        return copy;
    }

    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<Type, Func<object, object>?> s_opaqueCopiers = new();

    /// <summary>
    /// Library collections (sets, queues) get a fresh instance holding the same elements, so copies do
    /// not share one; other library objects are shared.
    /// </summary>
    private object CopyOpaque(object value, Type type)
    {
        var copier = s_opaqueCopiers.GetOrAdd(type, static t => OpaqueCopier(t));
        return copier is null ? value : Remember(value, copier(value));
    }

    private static Func<object, object>? OpaqueCopier(Type type)
    {
        if (!type.IsGenericType || !typeof(IEnumerable).IsAssignableFrom(type) || type.GetGenericTypeDefinition() == typeof(Stack<>))
            return null;
        var enumerableType = typeof(IEnumerable<>).MakeGenericType(type.GetGenericArguments()[0]);
        if (!enumerableType.IsAssignableFrom(type) || type.GetConstructor(new[] { enumerableType }) is not { } ctor)
            return null;
        var original = Expression.Parameter(typeof(object), "original");
        var body = Expression.Convert(Expression.New(ctor, Expression.Convert(original, enumerableType)), typeof(object));
        return Expression.Lambda<Func<object, object>>(body, original).Compile();
    }

    /// <summary>A plain record: a new instance with the same field values, its own lists and records.</summary>
    private object CopyRecord(object value, Type type)
    {
        var copy = CopyPlan.Clone(value);
        Remember(value, copy);
        CopyPlan.For(type).FixFields(copy, this);
        return copy;
    }

    /// <summary>Copies the reference fields of <paramref name="copy"/> (a memberwise clone) by its kind's copy plan.</summary>
    internal void FixReferenceFields(object copy) => CopyPlan.For(copy.GetType()).FixFields(copy, this);

    // Engine-internal containers and runtime machinery are never deep copied.
    private static bool IsOpaque(Type type) =>
        type.Namespace is { } ns && (ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Jitter", StringComparison.Ordinal));
}

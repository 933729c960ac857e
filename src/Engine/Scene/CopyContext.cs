using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Hearthvale.Engine;

/// <summary>
/// Copies component fields and data records. Lists, arrays and plain records are copied (each copy owns
/// them); shared assets, strings and delegates are shared; references to objects and components inside
/// the tree being copied point into the copy, references outside it stay as they are.
/// </summary>
public sealed class CopyContext
{
    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    internal void AddMapping(object original, object copy) => _map[original] = copy;

    /// <summary>The copy of an object or component inside the copied tree, or the original when outside it.</summary>
    public object? Map(object? original) =>
        original is not null && _map.TryGetValue(original, out var copy) ? copy : original;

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
        if (value is IDictionary dictionary && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            return CopyDictionary(dictionary, type);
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
        var element = array.GetType().GetElementType()!;
        if (element.IsValueType || element == typeof(string))
            return copy;
        for (int i = 0; i < copy.Length; i++)
            copy.SetValue(CopyValue(array.GetValue(i)), i);
        return copy;
    }

    private IList CopyList(IList list, Type type)
    {
        var (clone, plain) = s_listCopiers.GetOrAdd(type, static t =>
        {
            var element = t.GetGenericArguments()[0];
            var method = typeof(CopyContext).GetMethod(nameof(CloneList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
            return (method.CreateDelegate<Func<object, IList>>(), element.IsValueType || element == typeof(string));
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

    private static readonly ConcurrentDictionary<Type, (Func<object, IList> Clone, bool Plain)> s_listCopiers = new();

    private static IList CloneList<T>(object list) => new List<T>((List<T>)list);

    private IDictionary CopyDictionary(IDictionary dictionary, Type type)
    {
        var copy = (IDictionary)Activator.CreateInstance(type)!;
        Remember(dictionary, copy);
        foreach (DictionaryEntry entry in dictionary)
            copy[entry.Key] = CopyValue(entry.Value);
        return copy;
    }

    /// <summary>
    /// Library collections (sets, queues) get a fresh instance holding the same elements, so copies do
    /// not share one; other library objects are shared.
    /// </summary>
    private object CopyOpaque(object value, Type type)
    {
        if (type.IsGenericType && value is IEnumerable)
        {
            var elementType = type.GetGenericArguments()[0];
            var enumerableType = typeof(IEnumerable<>).MakeGenericType(elementType);
            var ctor = type.GetConstructor(new[] { enumerableType });
            if (ctor is not null && enumerableType.IsInstanceOfType(value) && type.GetGenericTypeDefinition() != typeof(Stack<>))
                return Remember(value, ctor.Invoke(new[] { value }));
        }
        return value;
    }

    /// <summary>A plain record: a new instance with the same field values, its own lists and records.</summary>
    private object CopyRecord(object value, Type type)
    {
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        Remember(value, copy);
        foreach (var field in AllFields(type, typeof(object)))
            field.SetValue(copy, CopyField(field, field.GetValue(value)));
        return copy;
    }

    private object? CopyField(FieldInfo field, object? value) =>
        field.FieldType.IsValueType ? value : CopyValue(value);

    /// <summary>Copies the reference fields of <paramref name="copy"/> (a memberwise clone) declared below <paramref name="stopAt"/>.</summary>
    internal void FixReferenceFields(object copy, Type stopAt)
    {
        foreach (var field in ReferenceFields(copy.GetType(), stopAt))
        {
            var value = field.GetValue(copy);
            if (value is not null)
                field.SetValue(copy, CopyValue(value));
        }
    }

    // Engine-internal containers and runtime machinery are never deep copied.
    private static bool IsOpaque(Type type) =>
        type.Namespace is { } ns && (ns.StartsWith("System", StringComparison.Ordinal) || ns.StartsWith("Jitter", StringComparison.Ordinal));

    private static IEnumerable<FieldInfo> AllFields(Type type, Type stopAt)
    {
        for (var t = type; t is not null && t != stopAt; t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
        }
    }

    private static FieldInfo[] ReferenceFields(Type type, Type stopAt) =>
        s_fields.GetOrAdd(type, t => AllFields(t, stopAt).Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string)).ToArray());
}

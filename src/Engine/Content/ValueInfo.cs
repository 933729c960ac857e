/*
 * Classifies a C# type by reflection into a ValueShape and keeps what a binder needs beside it:
 * integer range, enum names, element type and the collection to create. Callers go through Of,
 * which caches one instance per type in a process-wide dictionary. The constructor runs Classify,
 * which returns the shape and fills Element, Concrete, Min and Max on the way. Channels is the
 * exception: it is worked out on first read and then remembered.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Hearthvale.Engine.Content;

/// <summary>The content form of one C# type, worked out once per type.</summary>
internal sealed class ValueInfo
{
    [ProcessWide("what reflection found, per type; the same for every world")]
    private static readonly ConcurrentDictionary<Type, ValueInfo> s_infos = new();

    private ValueInfo(Type type)
    {
        Type = type;
        // Classify also writes Element, Concrete, Min and Max on this instance, so those hold
        // their final values once this line returns.
        Shape = Classify(type);
        if (Shape == ValueShape.Enum)
        {
            Names = Enum.GetNames(type);
            Flags = type.IsDefined(typeof(FlagsAttribute), false);
        }
    }

    /// <summary>
    /// Under a race GetOrAdd may run the factory more than once, but one result is stored and
    /// handed to all callers, so the constructor must stay free of outside side effects.
    /// </summary>
    public static ValueInfo Of(Type type) => s_infos.GetOrAdd(type, static t => new ValueInfo(t));

    public Type Type { get; }

    public ValueShape Shape { get; private set; }

    /// <summary>Element of a list or array, value of a dictionary, inner type of a nullable.</summary>
    public Type? Element { get; private set; }

    /// <summary>The concrete collection created for a list or dictionary.</summary>
    public Type? Concrete { get; private set; }

    /// <summary>
    /// Signed here and unsigned in Max because no single 64-bit type spans both long.MinValue and
    /// ulong.MaxValue. Both stay 0 unless Shape is Integer.
    /// </summary>
    public long Min { get; private set; }

    public ulong Max { get; private set; }

    public string[] Names { get; } = Array.Empty<string>();

    public bool Flags { get; }

    /// <summary>What an entry that failed to bind holds, so the entries after it keep their indexes.</summary>
    public object? DefaultElement => Element is { IsValueType: true } e ? Activator.CreateInstance(e) : null;

    /// <summary>
    /// Goes by the runtime type, so nullable annotations on references do not count: string gives
    /// true, int false, int? true.
    /// </summary>
    public bool AcceptsNull => !Type.IsValueType || Shape == ValueShape.Nullable;

    private ContentMember[]? _channels;
    /// <summary>
    /// Tells "not looked for yet" from "looked for and found none", since null is a valid answer in
    /// _channels.
    /// </summary>
    private bool _channelsKnown;

    /// <summary>
    /// R, G, B (and A) of a struct whose channels are floats: a colour, which content may also write as
    /// "#RRGGBB", "#RRGGBBAA" or [r, g, b, a]. Null for anything else.
    /// </summary>
    public ContentMember[]? Channels
    {
        get
        {
            if (_channelsKnown)
                return _channels;
            if (Shape == ValueShape.Record && Type.IsValueType)
            {
                var shape = ContentShape.Of(Type);
                var found = new List<ContentMember>();
                // The order matters: VectorBinder.BindChannels pairs channels by index with X, Y,
                // Z, W. Stopping at the first name that is missing or not a float keeps the
                // indexes aligned, so R, G, B with a double A yields three channels, and R, G
                // alone yields null.
                foreach (var name in new[] { "R", "G", "B", "A" })
                {
                    if (shape.TryGet(name, out var m) && m.Type == typeof(float))
                        found.Add(m);
                    else
                        break;
                }
                if (found.Count >= 3)
                    _channels = found.ToArray();
            }
            _channelsKnown = true;
            return _channels;
        }
    }

    /// <summary>
    /// The tests run from specific to general and the first match wins, so moving one can change a
    /// type's shape. Element is kept as a plain Type and not classified here, so a type that
    /// contains itself causes no recursion.
    /// </summary>
    private ValueShape Classify(Type t)
    {
        if (t == typeof(bool))
            return ValueShape.Bool;
        if (t == typeof(string))
            return ValueShape.String;
        if (t == typeof(char))
            return ValueShape.Char;
        // Must come before the type code switch, because GetTypeCode reports an enum's underlying
        // type and an enum would be taken for an integer.
        if (t.IsEnum)
            return ValueShape.Enum;
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.SByte: return Integer(sbyte.MinValue, (ulong)sbyte.MaxValue);
            case TypeCode.Byte: return Integer(byte.MinValue, byte.MaxValue);
            case TypeCode.Int16: return Integer(short.MinValue, (ulong)short.MaxValue);
            case TypeCode.UInt16: return Integer(ushort.MinValue, ushort.MaxValue);
            case TypeCode.Int32: return Integer(int.MinValue, int.MaxValue);
            case TypeCode.UInt32: return Integer(uint.MinValue, uint.MaxValue);
            case TypeCode.Int64: return Integer(long.MinValue, long.MaxValue);
            case TypeCode.UInt64: return Integer(0, ulong.MaxValue);
            case TypeCode.Single: return ValueShape.Float;
            case TypeCode.Double: return ValueShape.Double;
            case TypeCode.Decimal: return ValueShape.Decimal;
        }
        // The numeric structs live in System.Numerics, so they must be recognised before the
        // namespace test at the end turns them down.
        if (t == typeof(Vector2))
            return ValueShape.Vector2;
        if (t == typeof(Vector3))
            return ValueShape.Vector3;
        if (t == typeof(Vector4))
            return ValueShape.Vector4;
        if (t == typeof(Quaternion))
            return ValueShape.Quaternion;
        if (t == typeof(LayerMask))
            return ValueShape.LayerMask;
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            Element = inner;
            return ValueShape.Nullable;
        }
        if (t.IsArray)
        {
            // An int[,] is turned down here, while an int[][] passes as an array whose element is
            // int[].
            if (t.GetArrayRank() != 1)
                return ValueShape.Unsupported;
            Element = t.GetElementType();
            return ValueShape.Array;
        }
        if (t.IsGenericType)
        {
            var def = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            // An interface cannot be instantiated, so each of these gets List<T> as its concrete
            // type: IEnumerable<int> becomes List<int>. Other collections, such as HashSet<int>,
            // fall through to the System test and end as Unsupported.
            if (def == typeof(List<>) || (t.IsInterface && (def == typeof(IList<>) || def == typeof(ICollection<>) || def == typeof(IEnumerable<>)
                || def == typeof(IReadOnlyList<>) || def == typeof(IReadOnlyCollection<>))))
            {
                Element = args[0];
                Concrete = typeof(List<>).MakeGenericType(args[0]);
                return ValueShape.List;
            }
            // Only string keys match; a Dictionary<int, string> falls through to Unsupported.
            if ((def == typeof(Dictionary<,>) || def == typeof(IDictionary<,>) || def == typeof(IReadOnlyDictionary<,>)) && args[0] == typeof(string))
            {
                Element = args[1];
                Concrete = typeof(Dictionary<,>).MakeGenericType(args);
                return ValueShape.Dictionary;
            }
        }
        if (t == typeof(Template))
            return ValueShape.Template;
        if (typeof(ISharedAsset).IsAssignableFrom(t))
            return ValueShape.SharedAsset;
        if (t == typeof(SceneObject))
            return ValueShape.SceneObject;
        if (t == typeof(Transform))
            return ValueShape.Transform;
        if (typeof(Component).IsAssignableFrom(t))
            return ValueShape.Component;
        if (typeof(GameEventBase).IsAssignableFrom(t))
            return ValueShape.Event;
        // Catches framework types not picked out above, such as DateTime, which would otherwise be
        // treated as records.
        if (t == typeof(object) || t == typeof(Type) || typeof(Delegate).IsAssignableFrom(t) || t.IsPointer || t.IsByRef
            || t.ContainsGenericParameters || (t.Namespace is { } ns && ns.StartsWith("System", StringComparison.Ordinal)))
            return ValueShape.Unsupported;
        return ValueShape.Record;
    }

    private ValueShape Integer(long min, ulong max)
    {
        Min = min;
        Max = max;
        return ValueShape.Integer;
    }
}

/*
 * Converts parsed JSON into boxed C# values, choosing the conversion by the ValueShape that
 * ValueInfo gives for the target type. Bind is the centre: it settles null, then switches to a
 * helper, and the helpers for arrays, lists, dictionaries and records call Bind again for their
 * contents with a longer path. Records pass through TryCreate and then BindMembers, which sets the
 * named fields. The class keeps no state; the problem list, type lookup, layers, library and
 * optional Scope come with the BindContext. Misfits are added to ctx.Problems, so sibling values
 * can still be read.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Turns JSON values into C# values of a given type, adding a problem (with path, expectation and
/// finding) for anything that does not fit instead of stopping.
/// </summary>
internal static class ValueBinder
{
    /// <summary>
    /// BindMembers skips this name in every object, so a field called "kind" cannot be set through
    /// it.
    /// </summary>
    public const string KindKey = "kind";
    /// <summary>
    /// Skipped only when BindMembers is told withId; a nested record passes false, so there "id" is
    /// looked up like any other field.
    /// </summary>
    public const string IdKey = "id";

    /// <summary>Binds <paramref name="json"/> as a <paramref name="type"/>; false (with a problem added) when it does not fit.</summary>
    public static bool Bind(BindContext ctx, Type type, JsonElement json, ContentPath path, Slot slot, out object? value)
    {
        var info = ValueInfo.Of(type);
        value = null;
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null is settled here for every shape, so no case below has to expect it.
            if (info.AcceptsNull)
                return true;
            return Fail(ctx, path, info, json);
        }
        switch (info.Shape)
        {
            case ValueShape.Bool:
                if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    return Fail(ctx, path, info, json);
                value = json.GetBoolean();
                return true;
            case ValueShape.String:
                if (json.ValueKind != JsonValueKind.String)
                    return Fail(ctx, path, info, json);
                value = json.GetString();
                return true;
            case ValueShape.Char:
                // Length counts UTF-16 units, so most emoji have length 2 and are refused, as is
                // empty text.
                if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: 1 } c)
                    return Fail(ctx, path, info, json);
                value = c[0];
                return true;
            case ValueShape.Integer:
                return BindInteger(ctx, info, json, path, out value);
            case ValueShape.Float:
                // The range is tested before the cast, because 1e39 cast to float would become
                // infinity.
                if (!TryNumber(json, out double f) || Math.Abs(f) > float.MaxValue)
                    return Fail(ctx, path, info, json);
                value = (float)f;
                return true;
            case ValueShape.Double:
                if (!TryNumber(json, out double d))
                    return Fail(ctx, path, info, json);
                value = d;
                return true;
            case ValueShape.Decimal:
                // Read directly and not through a double, so 0.1 stays exactly 0.1; a number
                // beyond decimal's range makes TryGetDecimal return false.
                if (json.ValueKind != JsonValueKind.Number || !json.TryGetDecimal(out decimal m))
                    return Fail(ctx, path, info, json);
                value = m;
                return true;
            case ValueShape.Enum:
                return BindEnum(ctx, info, json, path, out value);
            case ValueShape.Vector2:
                return BindFloats(ctx, info, json, path, 2, 0f, out value);
            case ValueShape.Vector3:
                return BindFloats(ctx, info, json, path, 3, 0f, out value);
            case ValueShape.Vector4:
                if (json.ValueKind == JsonValueKind.String)
                    return BindColour(ctx, info, json, path, out value);
                return BindFloats(ctx, info, json, path, 4, 0f, out value);
            case ValueShape.Quaternion:
                // Three angles are read, with absent axes at 0, so {"y": 90} means (0, 90, 0). An
                // array of four raw quaternion numbers fails the length check.
                if (!BindFloats(ctx, info, json, path, 3, 0f, out var euler))
                    return false;
                value = Rotations.Euler((Vector3)euler!);
                return true;
            case ValueShape.LayerMask:
                return BindLayerMask(ctx, json, path, out value);
            case ValueShape.Nullable:
                // A nullable with a value boxes to the same object as its element, so the
                // element's result can be used unchanged.
                return Bind(ctx, info.Element!, json, path, slot, out value);
            case ValueShape.Array:
                return BindArray(ctx, info, json, path, out value);
            case ValueShape.List:
                return BindList(ctx, info, json, path, out value);
            case ValueShape.Dictionary:
                return BindDictionary(ctx, info, json, path, out value);
            case ValueShape.Template:
                if (json.ValueKind != JsonValueKind.String)
                    return Fail(ctx, path, info, json);
                // A null result becomes false with no problem added here, so reporting a bad id is
                // up to Reference.
                value = ctx.Library.Reference(ctx, json.GetString()!, type, path);
                return value is not null;
            case ValueShape.SharedAsset:
                if (json.ValueKind == JsonValueKind.String)
                {
                    value = ctx.Library.Reference(ctx, json.GetString()!, type, path);
                    return value is not null;
                }
                if (json.ValueKind == JsonValueKind.Object)
                    return BindInlineAsset(ctx, type, json, path, out value);
                return Fail(ctx, path, info, json);
            case ValueShape.SceneObject:
            case ValueShape.Transform:
            case ValueShape.Component:
                if (ctx.Scope is null)
                {
                    ctx.Problems.Add(path, $"no {ContentTypes.DisplayName(type)} reference here: objects and components are referred to from scene and template files only", ContentJson.Describe(json));
                    return false;
                }
                // The value stays null whatever BindReference returns; the object can reach its
                // place only through the slot. On true the caller stores that null itself, so a
                // slot filled before this returns would be overwritten.
                return ctx.Scope.BindReference(ctx, type, json, path, slot);
            case ValueShape.Event:
                // BindMembers takes event members before it calls Bind, so this case is for an
                // event in another place, such as a list item.
                ctx.Problems.Add(path, "an event only as a field of a component or record", ContentJson.Describe(json));
                return false;
            case ValueShape.Record:
                return BindRecord(ctx, type, json, path, out value);
            default:
                ctx.Problems.Add(path, $"no value: content cannot set a {ContentTypes.DisplayName(type)}", ContentJson.Describe(json));
                return false;
        }
    }

    /// <summary>An object whose fields are set from JSON; polymorphic kinds name themselves with "kind".</summary>
    public static bool BindRecord(BindContext ctx, Type declared, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        var info = ValueInfo.Of(declared);
        // The short forms of a colour are taken first, since text or an array would fail the
        // object test below. They create the declared type and have no room for "kind".
        if (info.Channels is { } channels && json.ValueKind is JsonValueKind.String or JsonValueKind.Array)
            return BindChannels(ctx, info, channels, json, path, out value);
        if (json.ValueKind != JsonValueKind.Object)
            return Fail(ctx, path, info, json);
        var kind = declared;
        if (json.TryGetProperty(KindKey, out var kindJson))
        {
            if (kindJson.ValueKind != JsonValueKind.String)
            {
                ctx.Problems.Add(path.Field(KindKey), $"the name of a kind of {ContentTypes.DisplayName(declared)}", ContentJson.Describe(kindJson));
                return false;
            }
            if (!ctx.Types.TryResolve(kindJson.GetString()!, declared, out kind, out var expected, out var found))
            {
                ctx.Problems.Add(path.Field(KindKey), expected, found);
                return false;
            }
        }
        else if (NeedsKind(ctx, declared))
        {
            ctx.Problems.Add(path, $"\"kind\": one of {Listing(ctx.Types.KindNames(declared))}", "an entry without \"kind\"");
            return false;
        }
        if (!TryCreate(ctx, kind, path, out var instance))
            return false;
        // A colour written by channels is opaque unless it says otherwise, as its constructor would make it.
        if (info.Channels is { Length: 4 } rgba)
            rgba[3].Set(instance, 1f);
        // Fields are looked up on the concrete kind, so those a subtype adds can be set. The
        // instance is handed back even when a field failed, but the false result keeps the callers
        // here from storing it.
        bool ok = BindMembers(ctx, instance, ContentShape.Of(kind), json, path, withId: false);
        value = instance;
        return ok;
    }

    /// <summary>Sets every member the JSON object names; unknown names get a suggestion.</summary>
    public static bool BindMembers(BindContext ctx, object instance, ContentShape shape, JsonElement json, ContentPath path, bool withId)
    {
        // Success is measured by the problem count, so a problem added deep inside a nested value
        // or by an event also makes the result false. Count includes the problems dropped beyond
        // the limit, so the comparison still works once the list is full.
        int before = ctx.Problems.Count;
        HashSet<string>? seen = null;
        foreach (var property in json.EnumerateObject())
        {
            string name = property.Name;
            if (name == KindKey || (withId && name == IdKey))
                continue;
            var at = path.Field(name);
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            // A JSON object may repeat a name, and EnumerateObject returns both. The first value
            // is kept and the second only reported; names that differ in case count as different.
            if (!seen.Add(name))
            {
                ctx.Problems.Add(at, "each field once", $"\"{name}\" a second time");
                continue;
            }
            if (!shape.TryGet(name, out var member))
            {
                ctx.Problems.Add(at, $"a field of {ContentTypes.DisplayName(shape.Type)}{shape.Hint(name)}", $"unknown field '{name}'");
                continue;
            }
            // Events leave the loop here because they are not replaced by a value: handlers are
            // bound to the event the instance holds.
            if (member.IsEvent)
            {
                BindEvent(ctx, instance, member, property.Value, at);
                continue;
            }
            // On failure the member keeps what its constructor gave it, even if value holds a
            // partly filled object. The slot names this same member, so a late reference lands
            // where the value would have gone.
            if (!Bind(ctx, member.Type, property.Value, at, Slot.OfMember(instance, member), out var value))
                continue;
            // A setter may refuse a value of the right type, for instance one outside its range.
            // These two exception types become a problem and reading goes on; others pass to the
            // caller.
            try
            {
                member.Set(instance, value);
            }
            catch (Exception e) when (e is ContentSetterException or ArgumentException)
            {
                ctx.Problems.Add(at, $"a value {ContentTypes.DisplayName(shape.Type)}.{name} accepts", $"{ContentJson.Describe(property.Value)}, refused: {e.Message}");
            }
        }
        return ctx.Problems.Count == before;
    }

    /// <summary>Creates an instance with its constructor defaults; a kind without a parameterless constructor is a problem.</summary>
    public static bool TryCreate(BindContext ctx, Type kind, ContentPath path, out object instance)
    {
        instance = null!;
        var shape = ContentShape.Of(kind);
        if (!shape.CanCreate)
        {
            ctx.Problems.Add(path, $"a kind content can create ({ContentTypes.DisplayName(kind)} has no constructor without parameters)", $"'{kind.Name}'");
            return false;
        }
        // Only ContentSetterException is turned into a problem; any other exception leaves this
        // method.
        try
        {
            instance = shape.Create();
            return true;
        }
        catch (ContentSetterException e)
        {
            ctx.Problems.Add(path, $"a {ContentTypes.DisplayName(kind)} to be created", $"its constructor failed: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Without "kind" the declared type itself is created, so it has to be creatable and
    /// unambiguous. An unsealed class with known subtypes therefore needs "kind" even when the base
    /// class is meant, while a struct does not.
    /// </summary>
    private static bool NeedsKind(BindContext ctx, Type declared) =>
        declared.IsAbstract || declared.IsInterface || (!declared.IsSealed && !declared.IsValueType && ctx.Types.HasSubtypes(declared));

    /// <summary>
    /// Finds the event the instance holds, or creates one, and lets the scope bind the JSON to it
    /// as handlers. It returns nothing: a failure shows only as an added problem, which BindMembers
    /// notices by the count.
    /// </summary>
    private static void BindEvent(BindContext ctx, object instance, ContentMember member, JsonElement json, ContentPath path)
    {
        // Tested before null, so without a scope even a null handler value is reported.
        if (ctx.Scope is null)
        {
            ctx.Problems.Add(path, "no event handlers here: handlers are set in scene and template files", ContentJson.Describe(json));
            return;
        }
        // Null leaves the event as it is; it does not clear its handlers.
        if (json.ValueKind == JsonValueKind.Null)
            return;
        var evt = member.Get(instance) as GameEventBase;
        if (evt is null)
        {
            if (!member.CanWrite || member.Type.IsAbstract || !TryCreate(ctx, member.Type, path, out var created))
            {
                ctx.Problems.Add(path, $"an event that {ContentTypes.DisplayName(instance.GetType())} creates", $"{member.Name} is null");
                return;
            }
            evt = (GameEventBase)created;
            // Without this the handlers bound below would belong to an event the instance does not
            // hold.
            member.Set(instance, evt);
        }
        ctx.Scope.BindHandlers(ctx, evt, EventValueType(member.Type), json, path);
    }

    /// <summary>The value an event passes to its handlers, or null for an event without one.</summary>
    public static Type? EventValueType(Type eventType)
    {
        if (eventType.IsGenericType && eventType.GetGenericTypeDefinition() == typeof(GameEvent<>))
            return eventType.GetGenericArguments()[0];
        if (eventType == typeof(GameEvent))
            return null;
        // Other event classes, such as one derived from GameEvent<T>, are judged by a public Raise
        // with one parameter, inherited ones included. Without such a method the event counts as
        // having no value.
        var raise = eventType.GetMethods().FirstOrDefault(m => m.Name == "Raise" && m.GetParameters().Length == 1);
        return raise?.GetParameters()[0].ParameterType;
    }

    /// <summary>
    /// Binds the object as a record, then gives it an id made of the file id, "#" and the path. An
    /// asset that failed to bind gets no id.
    /// </summary>
    private static bool BindInlineAsset(BindContext ctx, Type type, JsonElement json, ContentPath path, out object? value)
    {
        if (!BindRecord(ctx, type, json, path, out value))
            return false;
        // An inline asset has no file of its own; its id says where it was written.
        var shape = ContentShape.Of(value!.GetType());
        // The shape comes from the actual type, which "kind" may have made a subtype of the
        // declared one. A type without an id property is passed over.
        shape.IdProperty?.SetValue(value, $"{ctx.FileId}#{path}");
        return true;
    }

    /// <summary>
    /// Reads the number as a long, checks it against the type's range, then boxes it as the exact
    /// integer type. For a byte, 300 is read and then refused against 255, while 5.0 goes through a
    /// double and becomes 5.
    /// </summary>
    private static bool BindInteger(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        // The TryGet methods throw on an element that is not a number, so the kind is tested
        // first.
        if (json.ValueKind != JsonValueKind.Number)
            return Fail(ctx, path, info, json);
        var code = Type.GetTypeCode(info.Type);
        // The upper half of ulong does not fit a long, so it cannot take the path through n below.
        if (code == TypeCode.UInt64)
        {
            if (!json.TryGetUInt64(out ulong u))
                return Fail(ctx, path, info, json);
            value = u;
            return true;
        }
        if (!json.TryGetInt64(out long n))
        {
            // 1e3 and 5.0 are whole numbers too.
            if (!json.TryGetDouble(out double d) || d != Math.Floor(d) || d < info.Min || d > info.Max)
                return Fail(ctx, path, info, json);
            n = (long)d;
        }
        // Without the n >= 0 guard, -1 would wrap to 18446744073709551615 and be refused for
        // signed types too.
        if (n < info.Min || (n >= 0 && (ulong)n > info.Max))
            return Fail(ctx, path, info, json);
        // The cast to object in the last arm keeps each box in its own type. Without it the arms
        // would all convert to long, and a List<byte> refuses a boxed long given through
        // IList.Add.
        value = code switch
        {
            TypeCode.SByte => (sbyte)n,
            TypeCode.Byte => (byte)n,
            TypeCode.Int16 => (short)n,
            TypeCode.UInt16 => (ushort)n,
            TypeCode.Int32 => (int)n,
            TypeCode.UInt32 => (uint)n,
            _ => (object)n,
        };
        return true;
    }

    /// <summary>
    /// The kind is tested first because TryGetDouble throws on anything but a number. IsFinite
    /// refuses a number such as 1e999, which can parse to infinity.
    /// </summary>
    private static bool TryNumber(JsonElement json, out double value)
    {
        value = 0;
        return json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out value) && double.IsFinite(value);
    }

    /// <summary>
    /// Accepts one name or, for a flags enum, an array of names joined with OR; numbers are
    /// refused. The array case calls this method for each item, so every bad name is reported under
    /// its own index.
    /// </summary>
    private static bool BindEnum(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            var name = json.GetString()!;
            // Compared with the exact names first, since Enum.Parse alone would also accept "3" or
            // "A, B".
            if (Array.IndexOf(info.Names, name) >= 0)
            {
                value = Enum.Parse(info.Type, name);
                return true;
            }
            ctx.Problems.Add(path, ExpectEnum(info) + NameSuggestion.Hint(name, info.Names), ContentJson.Describe(json));
            return false;
        }
        if (info.Flags && json.ValueKind == JsonValueKind.Array)
        {
            ulong bits = 0;
            int i = 0;
            bool ok = true;
            foreach (var item in json.EnumerateArray())
            {
                if (BindEnum(ctx, info, item, path.Item(i++), out var one))
                    bits |= EnumBits(one!);
                else
                    ok = false;
            }
            // EnumBits widens -1 to 64 set bits, and ToObject cuts them to the width of the
            // underlying type, which gives -1 again. An empty array gives 0.
            value = Enum.ToObject(info.Type, bits);
            return ok;
        }
        return Fail(ctx, path, info, json);
    }

    // Negative members of signed enums keep their bit pattern.
    private static ulong EnumBits(object member) =>
        Type.GetTypeCode(Enum.GetUnderlyingType(member.GetType())) == TypeCode.UInt64
            ? Convert.ToUInt64(member, CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(member, CultureInfo.InvariantCulture));

    /// <summary>
    /// Reads two to four floats and picks the vector type by count. An array needs exactly count
    /// numbers, while an object may leave out axes, which then hold fill: with count 3 and fill 0,
    /// {"y": 2} gives (0, 2, 0). The first bad number ends the read.
    /// </summary>
    private static bool BindFloats(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, int count, float fill, out object? value)
    {
        value = null;
        Span<float> v = stackalloc float[4];
        v.Fill(fill);
        if (json.ValueKind == JsonValueKind.Array)
        {
            if (json.GetArrayLength() != count)
                return Fail(ctx, path, info, json);
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (!TryNumber(item, out double d) || Math.Abs(d) > float.MaxValue)
                    return Fail(ctx, path.Item(i), info, item);
                v[i++] = (float)d;
            }
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in json.EnumerateObject())
            {
                int axis = p.Name switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
                // The test against count makes "w" an unknown component of a three-axis vector,
                // although the switch knows it.
                if (axis < 0 || axis >= count)
                {
                    ctx.Problems.Add(path.Field(p.Name), Expect(info), $"unknown component '{p.Name}'");
                    return false;
                }
                if (!TryNumber(p.Value, out double d) || Math.Abs(d) > float.MaxValue)
                    return Fail(ctx, path.Field(p.Name), info, p.Value);
                v[axis] = (float)d;
            }
        }
        else
        {
            return Fail(ctx, path, info, json);
        }
        value = count switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => (object)new Vector4(v[0], v[1], v[2], v[3]),
        };
        return true;
    }

    /// <summary>Reads a vector for object placement (missing axes take <paramref name="fill"/>).</summary>
    public static bool BindVector3(BindContext ctx, JsonElement json, ContentPath path, float fill, out Vector3 value)
    {
        value = default;
        // The fill matters only for the object form: with fill 1, {"x": 2} gives (2, 1, 1). An
        // array still needs all three numbers.
        if (!BindFloats(ctx, ValueInfo.Of(typeof(Vector3)), json, path, 3, fill, out var boxed))
            return false;
        value = (Vector3)boxed!;
        return true;
    }

    private static bool BindColour(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        var text = json.GetString()!;
        // Seven or nine characters are "#" with six or eight hex digits, and eight digits just fit
        // a uint. AllowHexSpecifier lets through neither a sign nor spaces.
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            return Fail(ctx, path, info, json);
        // Six digits move up one byte and get alpha FF, so both forms share one layout. "#FF8000"
        // becomes FF8000FF, which is about (1, 0.502, 0, 1) after the division by 255.
        if (text.Length == 7)
            rgba = (rgba << 8) | 0xFF;
        value = new Vector4(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
        return true;
    }

    /// <summary>
    /// Builds a colour type from text or an array by way of a Vector4. It relies on channels having
    /// three or four entries in the order red, green, blue, alpha, because only Vector3 and Vector4
    /// are unpacked and parts holds four values.
    /// </summary>
    private static bool BindChannels(BindContext ctx, ValueInfo info, ContentMember[] channels, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        Vector4 rgba;
        if (json.ValueKind == JsonValueKind.String)
        {
            if (!BindColour(ctx, info, json, path, out var colour))
                return false;
            rgba = (Vector4)colour!;
        }
        else
        {
            int n = json.GetArrayLength();
            // A type with four channels also takes three numbers, and its alpha is then 1.
            if (n != 3 && n != channels.Length)
                return Fail(ctx, path, info, json);
            if (!BindFloats(ctx, info, json, path, n, 1f, out var floats))
                return false;
            rgba = floats switch
            {
                Vector3 v => new Vector4(v, 1f),
                _ => (Vector4)floats!,
            };
        }
        if (!TryCreate(ctx, info.Type, path, out var instance))
            return false;
        var parts = new[] { rgba.X, rgba.Y, rgba.Z, rgba.W };
        for (int i = 0; i < channels.Length; i++)
            channels[i].Set(instance, parts[i]);
        value = instance;
        return true;
    }

    private static bool BindArray(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
            return Fail(ctx, path, info, json);
        // Made at full length first, so that each item's slot can point into it while the items
        // are read. An item that fails keeps the element type's default.
        var array = Array.CreateInstance(info.Element!, json.GetArrayLength());
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (Bind(ctx, info.Element!, item, path.Item(i), Slot.OfItem(array, i), out var v))
                array.SetValue(v, i);
            else
                ok = false;
            i++;
        }
        value = array;
        return ok;
    }

    private static bool BindList(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
            return Fail(ctx, path, info, json);
        // The argument is a capacity for List<T>, so the list starts empty and grows by Add.
        // Concrete needs a constructor that takes an int.
        var list = (IList)Activator.CreateInstance(info.Concrete!, json.GetArrayLength())!;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Index i does not exist in the list yet; the Add in either branch creates it. The
            // slot may therefore be filled only after this item is finished.
            if (Bind(ctx, info.Element!, item, path.Item(i), Slot.OfItem(list, i), out var v))
            {
                list.Add(v);
            }
            else
            {
                ok = false;
                // The placeholder keeps later items at the index their slots hold: if item 0
                // fails, item 1 must still land at index 1.
                list.Add(info.DefaultElement);
            }
            i++;
        }
        value = list;
        return ok;
    }

    private static bool BindDictionary(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
            return Fail(ctx, path, info, json);
        var dictionary = (IDictionary)Activator.CreateInstance(info.Concrete!)!;
        bool ok = true;
        foreach (var p in json.EnumerateObject())
        {
            var at = path.Field(p.Name);
            if (dictionary.Contains(p.Name))
            {
                ctx.Problems.Add(at, "each key once", $"\"{p.Name}\" a second time");
                ok = false;
                continue;
            }
            // The key goes in before its value is read, so a repeat is caught even when the first
            // value failed. A failed entry keeps this default.
            dictionary[p.Name] = info.DefaultElement;
            if (Bind(ctx, info.Element!, p.Value, at, Slot.OfEntry(dictionary, p.Name), out var v))
                dictionary[p.Name] = v;
            else
                ok = false;
        }
        value = dictionary;
        return ok;
    }

    /// <summary>A mask by layer names, <c>["Clickable", "Default"]</c>; a raw number is refused with the names it stands for.</summary>
    private static bool BindLayerMask(BindContext ctx, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        var layers = ctx.Layers;
        var named = Enumerable.Range(0, LayerTable.Count).Select(layers.LayerToName).Where(n => n.Length > 0).ToList();
        string expected = $"an array of layer names such as [\"Clickable\"] (named layers: {string.Join(", ", named)})";
        if (json.ValueKind == JsonValueKind.Number)
        {
            // The hint appears only if every set bit has a named layer. If layer 3 is called
            // Clickable, 8 gives ["Clickable"]; 0 gives empty text, which is not null, so the
            // advice is [].
            string hint = json.TryGetInt32(out int bits) && NamesOf(layers, bits) is { } names ? $"; write it as [{names}]" : "";
            ctx.Problems.Add(path, expected, $"the number {json.GetRawText()}{hint}");
            return false;
        }
        if (json.ValueKind != JsonValueKind.Array)
        {
            ctx.Problems.Add(path, expected, ContentJson.Describe(json));
            return false;
        }
        // An empty array is accepted and leaves the mask at 0, which selects no layer.
        int mask = 0;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var at = path.Item(i++);
            // An item that is not text gets -1 and so shares the branch for unknown names, only
            // without a spelling hint.
            int layer = item.ValueKind == JsonValueKind.String ? layers.NameToLayer(item.GetString()!) : -1;
            if (layer < 0)
            {
                string hint = item.ValueKind == JsonValueKind.String ? NameSuggestion.Hint(item.GetString()!, named) : "";
                ctx.Problems.Add(at, $"a layer name, one of: {string.Join(", ", named)}{hint}", ContentJson.Describe(item));
                ok = false;
                continue;
            }
            // OR makes a repeated name harmless. An int shift wraps at 32, so layer numbers have
            // to stay below that.
            mask |= 1 << layer;
        }
        value = new LayerMask(mask);
        return ok;
    }

    /// <summary>The names of a mask's layers, quoted, or null when one of them has no name.</summary>
    private static string? NamesOf(LayerTable layers, int bits)
    {
        var names = new List<string>();
        for (int layer = 0; layer < LayerTable.Count; layer++)
        {
            if ((bits & (1 << layer)) == 0)
                continue;
            string name = layers.LayerToName(layer);
            // One unnamed layer rules out the whole list, because the remaining names would
            // describe a different mask.
            if (name.Length == 0)
                return null;
            names.Add(ContentJson.Quote(name));
        }
        return string.Join(", ", names);
    }

    /// <summary>
    /// Returns false so that a caller can report and leave in one statement. The caller must have
    /// assigned its out value before.
    /// </summary>
    private static bool Fail(BindContext ctx, ContentPath path, ValueInfo info, JsonElement found)
    {
        ctx.Problems.Add(path, Expect(info), ContentJson.Describe(found));
        return false;
    }

    private static string ExpectEnum(ValueInfo info) =>
        $"a {info.Type.Name} name{(info.Flags ? " (or an array of names)" : "")}, one of: {string.Join(", ", info.Names)}";

    /// <summary>What a value of this type looks like in a file, for "expected ...".</summary>
    public static string Expect(ValueInfo info)
    {
        // Shapes without a text of their own, such as scene references, fall back to this name.
        // Nullable asks again for its element, so a nullable bool reads "true or false or null".
        string name = ContentTypes.DisplayName(info.Type);
        return info.Shape switch
        {
            ValueShape.Bool => "true or false",
            ValueShape.String => "text",
            ValueShape.Char => "text of one character",
            ValueShape.Integer => $"a whole number from {info.Min} to {info.Max} ({name})",
            ValueShape.Float => "a number (float)",
            ValueShape.Double => "a number (double)",
            ValueShape.Decimal => "a number (decimal)",
            ValueShape.Enum => ExpectEnum(info),
            ValueShape.Vector2 => "a vector [x, y] or {\"x\": .., \"y\": ..}",
            ValueShape.Vector3 => "a vector [x, y, z] or {\"x\": .., \"y\": .., \"z\": ..}",
            ValueShape.Vector4 => "a vector [x, y, z, w] or {\"x\": .., ..}, or a colour \"#RRGGBB\" or \"#RRGGBBAA\"",
            ValueShape.Quaternion => "a rotation as Euler angles in degrees [x, y, z] or {\"x\": .., \"y\": .., \"z\": ..}",
            ValueShape.LayerMask => "an array of layer names such as [\"Clickable\"]",
            ValueShape.Nullable => Expect(ValueInfo.Of(info.Element!)) + " or null",
            ValueShape.Array or ValueShape.List => $"an array of {ContentTypes.DisplayName(info.Element!)}",
            ValueShape.Dictionary => $"an object of {ContentTypes.DisplayName(info.Element!)} by name",
            ValueShape.Template => "a template id such as \"templates/enemy\"",
            ValueShape.SharedAsset => $"the id of a {name} (such as \"assets/...\") or an inline object",
            ValueShape.Record when info.Channels is not null => $"a colour \"#RRGGBB\", \"#RRGGBBAA\", [r, g, b, a] or an object (a {name})",
            ValueShape.Record => $"an object (a {name})",
            _ => name,
        };
    }

    /// <summary>
    /// Taking 13 names shows whether there are more than 12 without walking the whole sequence: 12
    /// are listed in full, while 13 or more give the first 12 and "...".
    /// </summary>
    public static string Listing(IEnumerable<string> names)
    {
        var list = names.Take(13).ToList();
        return list.Count > 12 ? string.Join(", ", list.Take(12)) + ", ..." : string.Join(", ", list);
    }
}

/*
 * Routes a JSON value to the binder that fits the target type. Bind looks up the type's ValueInfo,
 * settles null and then switches on the shape; RecordBinder calls Bind again for member values, so
 * nested content is handled by recursion. Success is the bool result, and misfits go to
 * ctx.Problems rather than being thrown. Fail takes its wording from Expect, so a new shape needs
 * an arm in both switches: without one, Bind reports the type as not settable and Expect falls
 * back to its name.
 */
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Turns JSON values into C# values of a given type, adding a problem (with path, expectation and
/// finding) for anything that does not fit instead of stopping. Each shape of value has its own
/// binder; this one picks it and says what a value of each shape looks like.
/// </summary>
internal static class ValueBinder
{
    /// <summary>
    /// Reserved in records: RecordBinder.BindMembers skips this key, so a member with this name
    /// cannot be set from content.
    /// </summary>
    public const string KindKey = "kind";
    /// <summary>
    /// Skipped by RecordBinder.BindMembers only when its caller passes withId; otherwise it is an
    /// ordinary field name.
    /// </summary>
    public const string IdKey = "id";

    /// <summary>Binds <paramref name="json"/> as a <paramref name="type"/>; false (with a problem added) when it does not fit.</summary>
    public static bool Bind(BindContext ctx, Type type, JsonElement json, ContentPath path, Slot slot, out object? value)
    {
        var info = ValueInfo.Of(type);
        // Set before any branch because some paths below return without passing value on to
        // another binder.
        value = null;
        // Null is settled here for all shapes, so the binders below need no null case of their
        // own. An accepted null returns true with a null value, which callers must not mistake for
        // a failure.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (info.AcceptsNull)
                return true;
            return Fail(ctx, path, info, json);
        }
        switch (info.Shape)
        {
            case ValueShape.Bool:
                return ScalarBinder.BindBool(ctx, info, json, path, out value);
            case ValueShape.String:
                return ScalarBinder.BindString(ctx, info, json, path, out value);
            case ValueShape.Char:
                return ScalarBinder.BindChar(ctx, info, json, path, out value);
            case ValueShape.Integer:
                return ScalarBinder.BindInteger(ctx, info, json, path, out value);
            case ValueShape.Float:
                return ScalarBinder.BindFloat(ctx, info, json, path, out value);
            case ValueShape.Double:
                return ScalarBinder.BindDouble(ctx, info, json, path, out value);
            case ValueShape.Decimal:
                return ScalarBinder.BindDecimal(ctx, info, json, path, out value);
            case ValueShape.Enum:
                return ScalarBinder.BindEnum(ctx, info, json, path, out value);
            case ValueShape.Vector2:
                return VectorBinder.BindFloats(ctx, info, json, path, 2, 0f, out value);
            case ValueShape.Vector3:
                return VectorBinder.BindFloats(ctx, info, json, path, 3, 0f, out value);
            case ValueShape.Vector4:
                return VectorBinder.BindVector4(ctx, info, json, path, out value);
            case ValueShape.Quaternion:
                return VectorBinder.BindRotation(ctx, info, json, path, out value);
            case ValueShape.LayerMask:
                return LayerMaskBinder.Bind(ctx, json, path, out value);
            // Null was accepted or refused above, so only the element type is left to bind. A
            // boxed nullable is just its boxed element, so the result needs no wrapping. A misfit
            // is worded for the element type, without "or null".
            case ValueShape.Nullable:
                return Bind(ctx, info.Element!, json, path, slot, out value);
            case ValueShape.Array:
                return CollectionBinder.BindArray(ctx, info, json, path, out value);
            case ValueShape.List:
                return CollectionBinder.BindList(ctx, info, json, path, out value);
            case ValueShape.Dictionary:
                return CollectionBinder.BindDictionary(ctx, info, json, path, out value);
            case ValueShape.Template:
                return ReferenceBinder.BindTemplate(ctx, info, json, path, out value);
            case ValueShape.SharedAsset:
                return ReferenceBinder.BindSharedAsset(ctx, info, json, path, out value);
            // These get the slot instead of value, which stays null: the object referred to may
            // not exist yet, and the slot records where to put it later. Apart from the nullable
            // case, which passes it along, no other shape uses the slot.
            case ValueShape.SceneObject:
            case ValueShape.Transform:
            case ValueShape.Component:
                return ReferenceBinder.BindLocal(ctx, type, json, path, slot);
            // RecordBinder.BindMembers sends event members to EventBinder without calling Bind, so
            // an event type that arrives here is in a place where it cannot be bound.
            case ValueShape.Event:
                ctx.Problems.Add(path, "an event only as a field of a component or record", ContentJson.Describe(json));
                return false;
            case ValueShape.Record:
                return RecordBinder.BindRecord(ctx, type, json, path, out value);
            default:
                ctx.Problems.Add(path, $"no value: content cannot set a {ContentTypes.DisplayName(type)}", ContentJson.Describe(json));
                return false;
        }
    }

    /// <summary>Adds the problem "expected what <paramref name="info"/> looks like, found <paramref name="found"/>"; always false.</summary>
    public static bool Fail(BindContext ctx, ContentPath path, ValueInfo info, JsonElement found)
    {
        // The constant false lets a binder report and leave in one statement, "return Fail(...)".
        // The caller must have assigned its own out value before that.
        ctx.Problems.Add(path, Expect(info), ContentJson.Describe(found));
        return false;
    }

    /// <summary>What a value of this type looks like in a file, for "expected ...".</summary>
    public static string Expect(ValueInfo info)
    {
        string name = ContentTypes.DisplayName(info.Type);
        // Order matters for records: the arm with the Channels condition must stand before the
        // plain one, or colours would be described as objects only. Nullable recurses, so a
        // nullable bool reads "true or false or null". Shapes without an arm, such as scene
        // objects and components, show just the type name.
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

    /// <summary>The names an enum accepts, for "expected ...".</summary>
    public static string ExpectEnum(ValueInfo info) =>
        $"a {info.Type.Name} name{(info.Flags ? " (or an array of names)" : "")}, one of: {string.Join(", ", info.Names)}";

    /// <summary>
    /// Keeps problem texts short by showing at most 12 names. Taking 13 is enough to tell whether
    /// more follow without walking the whole sequence: 12 names are listed in full, while 13 give
    /// the first 12 and ", ...".
    /// </summary>
    public static string Listing(IEnumerable<string> names)
    {
        var list = names.Take(13).ToList();
        return list.Count > 12 ? string.Join(", ", list.Take(12)) + ", ..." : string.Join(", ", list);
    }
}

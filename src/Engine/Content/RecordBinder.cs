/*
 * Builds an object from JSON, field by field. BindRecord settles which type to create, from the
 * declared type or a "kind" field, has TryCreate run its constructor, and then lets BindMembers
 * set the members that the JSON names. Member values go through ValueBinder.Bind, which comes back
 * here for nested records. Misfits are collected in ctx.Problems and reading continues, so one
 * pass can report several.
 */
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>Binds objects whose fields are set one by one from JSON: records, components and assets.</summary>
internal static class RecordBinder
{
    /// <summary>An object whose fields are set from JSON; polymorphic kinds name themselves with "kind".</summary>
    public static bool BindRecord(BindContext ctx, Type declared, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        var info = ValueInfo.Of(declared);
        // The "or" joins the two JSON kinds only, so a type without Channels never takes this
        // branch. A channel type written as an object goes on to be read member by member.
        if (info.Channels is { } channels && json.ValueKind is JsonValueKind.String or JsonValueKind.Array)
            return VectorBinder.BindChannels(ctx, info, channels, json, path, out value);
        if (json.ValueKind != JsonValueKind.Object)
            return ValueBinder.Fail(ctx, path, info, json);
        var kind = declared;
        if (json.TryGetProperty(ValueBinder.KindKey, out var kindJson))
        {
            if (kindJson.ValueKind != JsonValueKind.String)
            {
                ctx.Problems.Add(path.Field(ValueBinder.KindKey), $"the name of a kind of {ContentTypes.DisplayName(declared)}", ContentJson.Describe(kindJson));
                return false;
            }
            // From here on the resolved kind, not the declared type, decides which constructor
            // runs and which field names are known.
            if (!ctx.Types.TryResolve(kindJson.GetString()!, declared, out kind, out var expected, out var found))
            {
                ctx.Problems.Add(path.Field(ValueBinder.KindKey), expected, found);
                return false;
            }
        }
        else if (NeedsKind(ctx, declared))
        {
            ctx.Problems.Add(path, $"\"kind\": one of {ValueBinder.Listing(ctx.Types.KindNames(declared))}", "an entry without \"kind\"");
            return false;
        }
        if (!TryCreate(ctx, kind, path, out var instance))
            return false;
        // A colour written by channels is opaque unless it says otherwise, as its constructor would make it.
        if (info.Channels is { Length: 4 } rgba)
            rgba[3].Set(instance, 1f);
        // Must follow the alpha default so that a channel named in the file overwrites it. With
        // withId false, an "id" is looked up like any other field. The instance is handed out even
        // when a field failed, so callers must go by the result.
        bool ok = BindMembers(ctx, instance, ContentShape.Of(kind), json, path, withId: false);
        value = instance;
        return ok;
    }

    /// <summary>Sets every member the JSON object names; unknown names get a suggestion.</summary>
    public static bool BindMembers(BindContext ctx, object instance, ContentShape shape, JsonElement json, ContentPath path, bool withId)
    {
        // Comparing counts at the end also catches problems from EventBinder, which returns
        // nothing used here. Count includes problems dropped past ProblemList.Limit, so the
        // comparison still works when the list is full.
        int before = ctx.Problems.Count;
        HashSet<string>? seen = null;
        foreach (var property in json.EnumerateObject())
        {
            string name = property.Name;
            if (name == ValueBinder.KindKey || (withId && name == ValueBinder.IdKey))
                continue;
            var at = path.Field(name);
            seen ??= new HashSet<string>(StringComparer.Ordinal);
            // The first occurrence wins; a repeat is reported and its value is not bound.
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
            if (member.IsEvent)
            {
                EventBinder.BindEvent(ctx, instance, member, property.Value, at);
                continue;
            }
            // If binding fails, the member keeps its current value and the loop moves on to the
            // next field.
            if (!ValueBinder.Bind(ctx, member.Type, property.Value, at, Slot.OfMember(instance, member), out var value))
                continue;
            // A setter may refuse a value of the right type. That becomes a problem at this field;
            // other exception types still propagate.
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
    /// A concrete, unsealed class with known subtypes needs "kind" even to mean itself, since
    /// leaving it out would be ambiguous.
    /// </summary>
    private static bool NeedsKind(BindContext ctx, Type declared) =>
        declared.IsAbstract || declared.IsInterface || (!declared.IsSealed && !declared.IsValueType && ctx.Types.HasSubtypes(declared));
}

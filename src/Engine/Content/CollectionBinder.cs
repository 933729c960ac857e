/*
 * Builds arrays, lists and string-keyed dictionaries from JSON, leaving each element to
 * ValueBinder.Bind along with its path and a Slot for its place in the collection. JSON of the
 * wrong kind gives null and a reported failure. Otherwise the collection is handed back even when
 * the result is false, so a caller must check the result and not just the value.
 */
using System.Collections;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>
/// Binds arrays, lists and dictionaries by name. An entry that does not fit is reported and holds its
/// element's default, so the entries after it keep their places and are checked too.
/// </summary>
internal static class CollectionBinder
{
    public static bool BindArray(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
            return ValueBinder.Fail(ctx, path, info, json);
        // A new array already holds the element type's default everywhere, so a failed item needs
        // no placeholder.
        var array = Array.CreateInstance(info.Element!, json.GetArrayLength());
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (ValueBinder.Bind(ctx, info.Element!, item, path.Item(i), Slot.OfItem(array, i), out var v))
                array.SetValue(v, i);
            else
                ok = false;
            i++;
        }
        value = array;
        return ok;
    }

    public static bool BindList(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array)
            return ValueBinder.Fail(ctx, path, info, json);
        // The length is passed as a constructor argument, so the concrete type needs a constructor
        // that accepts an int.
        var list = (IList)Activator.CreateInstance(info.Concrete!, json.GetArrayLength())!;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (ValueBinder.Bind(ctx, info.Element!, item, path.Item(i), Slot.OfItem(list, i), out var v))
            {
                list.Add(v);
            }
            else
            {
                ok = false;
                // Without this placeholder later items would move down: in [1, "x", 3] bound as
                // ints, 3 must stay at index 2 to match its path and slot.
                list.Add(info.DefaultElement);
            }
            i++;
        }
        value = list;
        return ok;
    }

    public static bool BindDictionary(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Object)
            return ValueBinder.Fail(ctx, path, info, json);
        var dictionary = (IDictionary)Activator.CreateInstance(info.Concrete!)!;
        bool ok = true;
        foreach (var p in json.EnumerateObject())
        {
            var at = path.Field(p.Name);
            // The first value for a key stays; the repeat is reported and its value is not bound.
            if (dictionary.Contains(p.Name))
            {
                ctx.Problems.Add(at, "each key once", $"\"{p.Name}\" a second time");
                ok = false;
                continue;
            }
            // The default goes in before binding, so the key exists while its slot is in use and
            // remains if binding fails. A failed key therefore still counts when a repeat is
            // looked for.
            dictionary[p.Name] = info.DefaultElement;
            if (ValueBinder.Bind(ctx, info.Element!, p.Value, at, Slot.OfEntry(dictionary, p.Name), out var v))
                dictionary[p.Name] = v;
            else
                ok = false;
        }
        value = dictionary;
        return ok;
    }
}

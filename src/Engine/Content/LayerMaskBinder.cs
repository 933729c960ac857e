/*
 * Turns an array of layer names into a bit mask, one bit per layer index. Bad entries are reported
 * one by one, and a raw number is refused with its spelling in names where there is one.
 */
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>Binds a layer mask written by layer names, <c>["Clickable", "Default"]</c>.</summary>
internal static class LayerMaskBinder
{
    /// <summary>A mask by layer names; a raw number is refused with the names it stands for.</summary>
    public static bool Bind(BindContext ctx, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        var layers = ctx.Layers;
        // Layers with an empty name are unused slots and are not offered in messages.
        var named = Enumerable.Range(0, LayerTable.Count).Select(layers.NameOf).Where(n => n.Length > 0).ToList();
        string expected = $"an array of layer names such as [\"Clickable\"] (named layers: {string.Join(", ", named)})";
        if (json.ValueKind == JsonValueKind.Number)
        {
            // The number 5 has bits 0 and 2 set, so the hint lists the names of layers 0 and 2. A
            // fraction, a number outside the int range or a bit without a name gives no hint.
            string hint = json.TryGetInt32(out int bits) && NamesOf(layers, bits) is { } names ? $"; write it as [{names}]" : "";
            ctx.Problems.Add(path, expected, $"the number {json.GetRawText()}{hint}");
            return false;
        }
        if (json.ValueKind != JsonValueKind.Array)
        {
            ctx.Problems.Add(path, expected, ContentJson.Describe(json));
            return false;
        }
        int mask = 0;
        bool ok = true;
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            var at = path.Item(i++);
            // Entries that are not strings share the -1 of an unknown name, so one branch reports
            // both.
            int layer = item.ValueKind == JsonValueKind.String ? layers.IndexOf(item.GetString()!) : -1;
            if (layer < 0)
            {
                string hint = item.ValueKind == JsonValueKind.String ? NameSuggestion.Hint(item.GetString()!, named) : "";
                ctx.Problems.Add(at, $"a layer name, one of: {string.Join(", ", named)}{hint}", ContentJson.Describe(item));
                ok = false;
                continue;
            }
            // Naming a layer twice sets the same bit again and does no harm; an empty array leaves
            // the mask at 0.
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
            string name = layers.NameOf(layer);
            // One unnamed layer drops the whole hint, as a partial list would describe a different
            // mask.
            if (name.Length == 0)
                return null;
            names.Add(ContentJson.Quote(name));
        }
        return string.Join(", ", names);
    }
}

/*
 * Turns JSON into boxed vectors, rotations and colour structs, returning false with a null or
 * default value when the input does not fit. BindFloats is the core that reads two to four numbers
 * from an array or an axis object, and BindVector4, BindRotation, BindVector3 and BindChannels
 * build on it. BindColour parses hex text into a Vector4 for both BindVector4 and BindChannels.
 * Problems are reported where they are found, so callers just pass the false on.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>Binds vectors (arrays or objects of axes), rotations written as Euler angles, and colours (hex text or channels).</summary>
internal static class VectorBinder
{
    /// <summary>A four-part vector, or a colour written as hex text.</summary>
    public static bool BindVector4(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        if (json.ValueKind == JsonValueKind.String)
            return BindColour(ctx, info, json, path, out value);
        return BindFloats(ctx, info, json, path, 4, 0f, out value);
    }

    /// <summary>A rotation from Euler angles in degrees.</summary>
    public static bool BindRotation(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (!BindFloats(ctx, info, json, path, 3, 0f, out var euler))
            return false;
        // The cast holds because BindFloats boxes a Vector3 whenever count is 3.
        value = Rotations.Euler((Vector3)euler!);
        return true;
    }

    public static bool BindFloats(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, int count, float fill, out object? value)
    {
        value = null;
        Span<float> v = stackalloc float[4];
        // The fill shows only in the object form, as an array must give every axis. With count 3
        // and fill 1, {"y": 2} becomes (1, 2, 1), and an empty object becomes all ones.
        v.Fill(fill);
        if (json.ValueKind == JsonValueKind.Array)
        {
            if (json.GetArrayLength() != count)
                return ValueBinder.Fail(ctx, path, info, json);
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                // The range is checked while the number is still a double: 1e39 would turn into
                // infinity in the cast to float. The failure's path points at the item, not the
                // whole array.
                if (!ScalarBinder.TryNumber(item, out double d) || Math.Abs(d) > float.MaxValue)
                    return ValueBinder.Fail(ctx, path.Item(i), info, item);
                v[i++] = (float)d;
            }
        }
        else if (json.ValueKind == JsonValueKind.Object)
        {
            // A repeated axis is not an error; the last one written wins.
            foreach (var p in json.EnumerateObject())
            {
                int axis = p.Name switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
                // Names are case-sensitive, and an axis beyond the vector's size is refused like
                // an unknown one: "w" maps to 3, which is too high when count is 3.
                if (axis < 0 || axis >= count)
                {
                    ctx.Problems.Add(path.Field(p.Name), ValueBinder.Expect(info), $"unknown component '{p.Name}'");
                    return false;
                }
                if (!ScalarBinder.TryNumber(p.Value, out double d) || Math.Abs(d) > float.MaxValue)
                    return ValueBinder.Fail(ctx, path.Field(p.Name), info, p.Value);
                v[axis] = (float)d;
            }
        }
        else
        {
            return ValueBinder.Fail(ctx, path, info, json);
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
        if (!BindFloats(ctx, ValueInfo.Of(typeof(Vector3)), json, path, 3, fill, out var boxed))
            return false;
        value = (Vector3)boxed!;
        return true;
    }

    public static bool BindColour(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        // GetString throws on numbers, arrays and objects, so callers check for a JSON string
        // first.
        var text = json.GetString()!;
        // Seven or nine characters means six or eight hex digits after the '#', which fit a uint.
        // AllowHexSpecifier alone permits no spaces around them.
        if (text.Length is not (7 or 9) || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgba))
            return ValueBinder.Fail(ctx, path, info, json);
        // Six digits carry no alpha, so they move up a byte and get an opaque one: #FF8000 becomes
        // 0xFF8000FF, which the next step splits into about (1, 0.502, 0, 1).
        if (text.Length == 7)
            rgba = (rgba << 8) | 0xFF;
        value = new Vector4(((rgba >> 24) & 0xFF) / 255f, ((rgba >> 16) & 0xFF) / 255f, ((rgba >> 8) & 0xFF) / 255f, (rgba & 0xFF) / 255f);
        return true;
    }

    /// <summary>A record with colour channels written as hex text or as [r, g, b] or [r, g, b, a].</summary>
    public static bool BindChannels(BindContext ctx, ValueInfo info, ContentMember[] channels, JsonElement json, ContentPath path, out object? value)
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
            // GetArrayLength throws on anything but an array, so the caller must pass only a
            // string or an array.
            int n = json.GetArrayLength();
            // Three numbers always fit; four do only when the struct has an A channel.
            if (n != 3 && n != channels.Length)
                return ValueBinder.Fail(ctx, path, info, json);
            if (!BindFloats(ctx, info, json, path, n, 1f, out var floats))
                return false;
            rgba = floats switch
            {
                Vector3 v => new Vector4(v, 1f),
                _ => (Vector4)floats!,
            };
        }
        // The instance is created only after the colour has been read, so bad input never
        // constructs one.
        if (!RecordBinder.TryCreate(ctx, info.Type, path, out var instance))
            return false;
        var parts = new[] { rgba.X, rgba.Y, rgba.Z, rgba.W };
        // The channels come in R, G, B, A order, matching parts. A struct with three channels
        // leaves the fourth part unused.
        for (int i = 0; i < channels.Length; i++)
            channels[i].Set(instance, parts[i]);
        value = instance;
        return true;
    }
}

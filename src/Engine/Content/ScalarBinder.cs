/*
 * Converts one JSON value into a boxed bool, string, char, number or enum. ValueBinder.Bind picks
 * the method by shape and has already settled JSON null. The Bind methods check the JSON kind
 * first, because JsonElement's number getters throw on anything but a number, then return true
 * with the value or report a problem and return false. Kinds are not converted into each other:
 * the text "5" is no number, and 1 is not true.
 */
using System.Globalization;
using System.Text.Json;

namespace Hearthvale.Engine.Content;

/// <summary>Binds the single values: true or false, text, one character, numbers and enum names.</summary>
internal static class ScalarBinder
{
    public static bool BindBool(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            return ValueBinder.Fail(ctx, path, info, json);
        value = json.GetBoolean();
        return true;
    }

    public static bool BindString(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.String)
            return ValueBinder.Fail(ctx, path, info, json);
        value = json.GetString();
        return true;
    }

    public static bool BindChar(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        // Length counts UTF-16 units, so a character outside the basic plane, such as an emoji
        // stored as a surrogate pair, has length 2 and is refused.
        if (json.ValueKind != JsonValueKind.String || json.GetString() is not { Length: 1 } c)
            return ValueBinder.Fail(ctx, path, info, json);
        value = c[0];
        return true;
    }

    public static bool BindFloat(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        // Read as a double first so that the range can be checked before narrowing: 1e39 is a
        // finite double but would become infinity as a float.
        if (!TryNumber(json, out double f) || Math.Abs(f) > float.MaxValue)
            return ValueBinder.Fail(ctx, path, info, json);
        value = (float)f;
        return true;
    }

    public static bool BindDouble(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (!TryNumber(json, out double d))
            return ValueBinder.Fail(ctx, path, info, json);
        value = d;
        return true;
    }

    public static bool BindDecimal(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        // Parsed straight to decimal, not through TryNumber, so that digits are not rounded to a
        // double on the way.
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDecimal(out decimal m))
            return ValueBinder.Fail(ctx, path, info, json);
        value = m;
        return true;
    }

    public static bool BindInteger(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Number)
            return ValueBinder.Fail(ctx, path, info, json);
        var code = Type.GetTypeCode(info.Type);
        // ulong has its own branch because its upper half, above 9223372036854775807, does not fit
        // the long used below.
        if (code == TypeCode.UInt64)
        {
            if (!json.TryGetUInt64(out ulong u))
                return ValueBinder.Fail(ctx, path, info, json);
            value = u;
            return true;
        }
        if (!json.TryGetInt64(out long n))
        {
            // 1e3 and 5.0 are whole numbers too.
            if (!json.TryGetDouble(out double d) || d != Math.Floor(d) || d < info.Min || d > info.Max)
                return ValueBinder.Fail(ctx, path, info, json);
            n = (long)d;
        }
        // The sign test keeps negative numbers out of the ulong cast, where -1 would turn into a
        // huge value. With Min 0 and Max 255, -1 fails the first test, 300 fails the second and
        // 255 passes.
        if (n < info.Min || (n >= 0 && (ulong)n > info.Max))
            return ValueBinder.Fail(ctx, path, info, json);
        // Each arm must box its own type. The object cast in the last arm matters: without it the
        // arms' common type would be long, and an int member would be given a boxed long.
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

    /// <summary>A finite JSON number; text, infinities and NaN are not numbers here.</summary>
    public static bool TryNumber(JsonElement json, out double value)
    {
        value = 0;
        // The finite check is needed because a literal such as 1e400 can parse to infinity. Use
        // value only after a true result.
        return json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out value) && double.IsFinite(value);
    }

    public static bool BindEnum(BindContext ctx, ValueInfo info, JsonElement json, ContentPath path, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.String)
        {
            var name = json.GetString()!;
            // The exact, case-sensitive name check comes before Enum.Parse, which on its own would
            // also accept numeric text such as "3" or a comma-separated list.
            if (Array.IndexOf(info.Names, name) >= 0)
            {
                value = Enum.Parse(info.Type, name);
                return true;
            }
            ctx.Problems.Add(path, ValueBinder.ExpectEnum(info) + NameSuggestion.Hint(name, info.Names), ContentJson.Describe(json));
            return false;
        }
        if (info.Flags && json.ValueKind == JsonValueKind.Array)
        {
            // Names are combined with OR, so members worth 1 and 4 give 5, a repeated name changes
            // nothing and an empty array gives 0. The loop continues after a bad item so that each
            // one is reported under its own index.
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
            value = Enum.ToObject(info.Type, bits);
            return ok;
        }
        return ValueBinder.Fail(ctx, path, info, json);
    }

    // Negative members of signed enums keep their bit pattern.
    private static ulong EnumBits(object member) =>
        Type.GetTypeCode(Enum.GetUnderlyingType(member.GetType())) == TypeCode.UInt64
            ? Convert.ToUInt64(member, CultureInfo.InvariantCulture)
            : unchecked((ulong)Convert.ToInt64(member, CultureInfo.InvariantCulture));
}

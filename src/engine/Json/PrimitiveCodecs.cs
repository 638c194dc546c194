/*
 * Converts single values, from strings and booleans to numbers and characters, to and from JSON.
 * Each codec's Read goes by the kind of the JSON element: a fitting value is converted, a null
 * keeps the existing value (except for strings, which become null), and anything else throws a
 * JsonReadException. The float and double codecs share NonFinite for the values JSON numbers
 * cannot express.
 */
using System.Numerics;
using System.Text.Json;

namespace Engine.Json;

/// <summary>
/// Null does not survive a round trip: it is written as empty text and comes back as empty text.
/// Only a JSON null reads as null.
/// </summary>
internal sealed class StringCodec : JsonCodec<string?>
{
    // A null string is written as empty text, so readers of the JSON never meet a null where they expect text.
    public override void Write(Utf8JsonWriter writer, string? value, int depth) => writer.WriteStringValue(value ?? "");

    public override string? Read(JsonElement element, string? existing) => element.ValueKind switch
    {
        JsonValueKind.String => JsonStrings.TryGetString(element, out var text) ? text : throw new JsonReadException($"expected a string but found {JsonStrings.BrokenText}"),
        JsonValueKind.Null => null,
        _ => throw JsonReadException.Expected("a string", element),
    };
}

/// <summary>
/// Only the JSON literals count; the number 1 or the string "true" is an error.
/// </summary>
internal sealed class BoolCodec : JsonCodec<bool>
{
    public override void Write(Utf8JsonWriter writer, bool value, int depth) => writer.WriteBooleanValue(value);

    public override bool Read(JsonElement element, bool existing) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => existing,
        _ => throw JsonReadException.Expected("true or false", element),
    };
}

/// <summary>
/// One codec for the integer types. Reading tries the exact 64-bit forms before double, which
/// cannot hold every integer above 2^53, and checks each candidate against the range of T.
/// </summary>
internal sealed class IntegerCodec<T> : JsonCodec<T> where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
{
    public override void Write(Utf8JsonWriter writer, T value, int depth)
    {
        // Values of ulong above long.MaxValue need their own branch: truncated to long,
        // ulong.MaxValue would be written as -1.
        if (typeof(T) == typeof(ulong)) writer.WriteNumberValue(ulong.CreateTruncating(value));
        else writer.WriteNumberValue(long.CreateTruncating(value));
    }

    public override T Read(JsonElement element, T existing)
    {
        if (element.ValueKind == JsonValueKind.Null) return existing;
        if (element.ValueKind != JsonValueKind.Number) throw JsonReadException.Expected($"a whole number ({typeof(T).Name})", element);
        // For a byte field, 200 returns here. 300 parses as a long but does not fit, fails the
        // same way as ulong and double, and ends in the range error.
        if (element.TryGetInt64(out var l) && TryConvert(l, out var fromLong)) return fromLong;
        // Reached by numbers above long.MaxValue, such as 18446744073709551615, which only a ulong
        // holds exactly.
        if (element.TryGetUInt64(out var u) && TryConvert(u, out var fromULong)) return fromULong;
        // Writers that print every number as a decimal ("3.0") still mean a whole number.
        if (element.TryGetDouble(out var d) && double.IsInteger(d) && TryConvert(d, out var fromDouble)) return fromDouble;
        throw JsonReadException.Expected($"a whole number within the range of {typeof(T).Name}", element);
    }

    private static bool TryConvert<TFrom>(TFrom value, out T result) where TFrom : INumberBase<TFrom>
    {
        // CreateChecked throws when the value is outside the range of T; turning that into false
        // lets Read go on to its next attempt.
        try
        {
            result = T.CreateChecked(value);
            return true;
        }
        catch (OverflowException)
        {
            result = default;
            return false;
        }
    }
}

internal sealed class SingleCodec : JsonCodec<float>
{
    public override void Write(Utf8JsonWriter writer, float value, int depth)
    {
        // Utf8JsonWriter throws on NaN and infinities, so these go out as strings that Read
        // accepts back.
        if (float.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFinite.Name(value));
    }

    /// <summary>
    /// A string other than the three non-finite names fails its guard and falls through to the
    /// error arm, so "1.5" in quotes is refused.
    /// </summary>
    public override float Read(JsonElement element, float existing) => element.ValueKind switch
    {
        JsonValueKind.Number when element.TryGetSingle(out var f) => f,
        JsonValueKind.String when NonFinite.TryParse(element, out var d) => (float)d,
        JsonValueKind.Null => existing,
        _ => throw JsonReadException.Expected("a number (Single)", element),
    };
}

internal sealed class DoubleCodec : JsonCodec<double>
{
    public override void Write(Utf8JsonWriter writer, double value, int depth)
    {
        if (double.IsFinite(value)) writer.WriteNumberValue(value);
        else writer.WriteStringValue(NonFinite.Name(value));
    }

    /// <summary>
    /// Same rules as for float, at full double precision.
    /// </summary>
    public override double Read(JsonElement element, double existing) => element.ValueKind switch
    {
        JsonValueKind.Number when element.TryGetDouble(out var d) => d,
        JsonValueKind.String when NonFinite.TryParse(element, out var d) => d,
        JsonValueKind.Null => existing,
        _ => throw JsonReadException.Expected("a number (Double)", element),
    };
}

/// <summary>
/// A decimal has no NaN or infinity, so unlike float and double it needs no string form.
/// </summary>
internal sealed class DecimalCodec : JsonCodec<decimal>
{
    public override void Write(Utf8JsonWriter writer, decimal value, int depth) => writer.WriteNumberValue(value);

    public override decimal Read(JsonElement element, decimal existing) => element.ValueKind switch
    {
        JsonValueKind.Number when element.TryGetDecimal(out var m) => m,
        JsonValueKind.Null => existing,
        _ => throw JsonReadException.Expected("a number (Decimal)", element),
    };
}

/// <summary>
/// Characters are written as their UTF-16 code, so 'A' becomes 65. Reading also takes a
/// one-character string, which makes the kind matter: "7" gives the digit, whose code is 55, while
/// the number 7 gives the control character with code 7.
/// </summary>
internal sealed class CharCodec : JsonCodec<char>
{
    public override void Write(Utf8JsonWriter writer, char value, int depth) => writer.WriteNumberValue(value);

    public override char Read(JsonElement element, char existing)
    {
        if (element.ValueKind == JsonValueKind.Null) return existing;
        // TryGetUInt16 holds the code to 0 to 65535; -1 or 70000 falls through to the error.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetUInt16(out var code)) return (char)code;
        if (element.ValueKind == JsonValueKind.String && JsonStrings.TryGetString(element, out var s) && s is { Length: 1 }) return s[0];
        throw JsonReadException.Expected("a character code", element);
    }
}

/// <summary>JSON has no NaN or infinities; they travel as these strings.</summary>
internal static class NonFinite
{
    /// <summary>
    /// NaN is tested first because it compares false with 0 and would come out as "-Infinity".
    /// Finite values must be kept out by the caller, since 5 would be named "Infinity".
    /// </summary>
    public static string Name(double value) => double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>The non-finite number a string element names; false for any other string, a broken one included.</summary>
    public static bool TryParse(JsonElement element, out double value)
    {
        // Stays null for a non-string or a broken string, and null matches none of the names.
        string? text = null;
        if (element.ValueKind == JsonValueKind.String) JsonStrings.TryGetString(element, out text);
        return TryParse(text, out value);
    }

    public static bool TryParse(string? text, out double value)
    {
        // The match is exact, including case. Other text yields 0, so callers must go by the
        // returned bool and not by the value.
        value = text switch { "NaN" => double.NaN, "Infinity" => double.PositiveInfinity, "-Infinity" => double.NegativeInfinity, _ => 0 };
        return text is "NaN" or "Infinity" or "-Infinity";
    }
}

/*
 * Converts between an enum and its JSON number without boxing, by reinterpreting the value's
 * memory as an integer of the same size. The signedness of the underlying type picks the route for
 * both writing and reading, and a null leaves the current value in place.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Engine.Json;

/// <summary>Enumerations travel as their numbers; a member name is also accepted when reading.</summary>
internal sealed class EnumCodec<T> : JsonCodec<T> where T : struct, Enum
{
    /// <summary>
    /// Worked out once per closed enum type; it keeps a ulong member above long.MaxValue from being
    /// written as a negative number.
    /// </summary>
    private static readonly bool Unsigned = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    public override void Write(Utf8JsonWriter writer, T value, int depth)
    {
        if (Unsigned) writer.WriteNumberValue(ToUInt64(value));
        else writer.WriteNumberValue(ToInt64(value));
    }

    public override T Read(JsonElement element, T existing)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                return existing;
            case JsonValueKind.Number when Unsigned && element.TryGetUInt64(out var u):
                return FromBits(u);
            case JsonValueKind.Number when !Unsigned && element.TryGetInt64(out var l):
                // The cast keeps the two's complement bits: -1 becomes all ones, and FromBits
                // takes the low byte 0xFF for an sbyte enum, which is -1 again.
                return FromBits((ulong)l);
            // Names are matched with case; Enum.TryParse also takes digits in a string, such as
            // "3".
            case JsonValueKind.String when JsonStrings.TryGetString(element, out var name) && Enum.TryParse<T>(name, false, out var named):
                return named;
            default:
                throw JsonReadException.Expected($"a number of {typeof(T).Name}", element);
        }
    }

    /// <summary>
    /// The size must match T exactly, since a wider read would go past the value; the signed type
    /// then extends the sign to long.
    /// </summary>
    private static long ToInt64(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, sbyte>(ref value),
        2 => Unsafe.As<T, short>(ref value),
        4 => Unsafe.As<T, int>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    private static ulong ToUInt64(T value) => Unsafe.SizeOf<T>() switch
    {
        1 => Unsafe.As<T, byte>(ref value),
        2 => Unsafe.As<T, ushort>(ref value),
        4 => Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, ulong>(ref value),
    };

    private static T FromBits(ulong bits)
    {
        T result = default;
        switch (Unsafe.SizeOf<T>())
        {
            case 1: Unsafe.As<T, byte>(ref result) = (byte)bits; break;
            case 2: Unsafe.As<T, ushort>(ref result) = (ushort)bits; break;
            case 4: Unsafe.As<T, uint>(ref result) = (uint)bits; break;
            default: Unsafe.As<T, ulong>(ref result) = bits; break;
        }
        return result;
    }
}

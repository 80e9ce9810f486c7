/*
 * Converts JSON numbers to the C# numeric types, and JSON strings or numbers to enum values.
 * ReadValue calls ReadEnum for enums and ReadNumber for decimal and the primitives other than
 * bool. Both return a boxed value for Read to store, or report a fault and return Failed, in which
 * case the setter is not called.
 */
using System.Text.Json;

namespace HatTrick.Engine.Content;

internal sealed partial class ValueReader
{
    private object? ReadNumber(Type type, JsonElement e, string path)
    {
        if (e.ValueKind != JsonValueKind.Number)
            return Fail(path, $"expected {(IsWhole(type) ? "a whole number" : "a number")}, got {JsonShape.Describe(e)}");
        // Null here means the number did not fit the type, while Failed means the type has no
        // conversion at all, as with char. The two are told apart below to give different
        // messages.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => e.TryGetDouble(out var d) && float.IsFinite((float)d) ? (float)d : null,
            TypeCode.Double => e.TryGetDouble(out var d) ? d : null,
            TypeCode.Decimal => e.TryGetDecimal(out var m) ? m : null,
            TypeCode.Int32 => e.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => e.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => e.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => e.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => e.TryGetSByte(out var sb) ? sb : null,
            TypeCode.UInt16 => e.TryGetUInt16(out var us) ? us : null,
            TypeCode.UInt32 => e.TryGetUInt32(out var ui) ? ui : null,
            TypeCode.UInt64 => e.TryGetUInt64(out var ul) ? ul : null,
            _ => Failed,
        };
        if (ReferenceEquals(value, Failed)) return Fail(path, $"a {TypeNames.Of(type)} cannot be set from content");
        if (value is not null) return value;
        // For an int, 2.5 has a fraction and gets the whole-number message, while 3000000000 has
        // none and is reported as out of range.
        if (IsWhole(type) && e.TryGetDouble(out var number) && Math.Floor(number) != number)
            return Fail(path, $"expected a whole number, got {e.GetRawText()}");
        return Fail(path, $"{e.GetRawText()} is out of range for {TypeNames.Of(type)}");
    }

    private static bool IsWhole(Type type) => Type.GetTypeCode(type) is not (TypeCode.Single or TypeCode.Double or TypeCode.Decimal);

    private object? ReadEnum(Type type, JsonElement e, string path)
    {
        // A flags enum may hold a combination that has no name of its own, such as 3 when 1 and 2
        // are declared. Other enums must match a declared member.
        bool Flags() => type.IsDefined(typeof(FlagsAttribute), false);
        string Names() => string.Join(", ", Enum.GetNames(type));
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
            {
                // Case must match exactly. TryParse also combines a comma-separated list, so a
                // flags enum can be written as "A, B".
                var s = e.GetString() ?? "";
                // Enum.TryParse also takes digits; numbers belong in JSON numbers.
                if (s.Length > 0 && char.IsAsciiLetter(s[0]) && Enum.TryParse(type, s, ignoreCase: false, out var named)
                    && (Enum.IsDefined(type, named) || Flags()))
                {
                    return named;
                }
                return Fail(path, $"unknown {type.Name} '{s}'{Suggest.Hint(s, Enum.GetNames(type))}; one of {Names()}");
            }
            case JsonValueKind.Number:
            {
                if (e.TryGetInt64(out var n))
                {
                    // ToObject does not check that the value is declared, so the next line has to.
                    var value = Enum.ToObject(type, n);
                    if (Enum.IsDefined(type, value) || Flags()) return value;
                }
                return Fail(path, $"{e.GetRawText()} is not a {type.Name}; one of {Names()}");
            }
            default:
                return Fail(path, $"expected a {type.Name} (one of {Names()}), got {JsonShape.Describe(e)}");
        }
    }
}

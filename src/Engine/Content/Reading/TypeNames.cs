/*
 * Builds the type names shown in content error messages, recursing through array elements,
 * nullables and generic arguments until it reaches a plain name.
 */
namespace HatTrick.Engine.Content;

/// <summary>Type names as a C# reader would write them: <c>float</c>, <c>Material[]</c>, <c>List&lt;Coin&gt;</c>.</summary>
internal static class TypeNames
{
    public static string Of(Type type)
    {
        if (type.IsArray) return Of(type.GetElementType()!) + "[]";
        if (Nullable.GetUnderlyingType(type) is { } inner) return Of(inner) + "?";
        if (type.IsGenericType)
        {
            // Reflection names a generic type with its arity, so List`1 is cut at the backtick to
            // List.
            var name = type.Name[..type.Name.IndexOf('`')];
            return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Of))}>";
        }
        // Must come before the switch, because GetTypeCode reports an enum's underlying type and
        // an int-based enum would print as int.
        if (type.IsEnum) return type.Name;
        return Type.GetTypeCode(type) switch
        {
            TypeCode.Boolean => "bool",
            TypeCode.Byte => "byte",
            TypeCode.SByte => "sbyte",
            TypeCode.Int16 => "short",
            TypeCode.UInt16 => "ushort",
            TypeCode.Int32 => "int",
            TypeCode.UInt32 => "uint",
            TypeCode.Int64 => "long",
            TypeCode.UInt64 => "ulong",
            TypeCode.Single => "float",
            TypeCode.Double => "double",
            TypeCode.Decimal => "decimal",
            TypeCode.String => "string",
            _ => type.Name,
        };
    }
}

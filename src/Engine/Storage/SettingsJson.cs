using System.Buffers;
using System.Text.Json;
using System.Text.Unicode;

namespace HatTrick.Engine.Storage;

/// <summary>The settings file format: <c>{"ints":{…},"floats":{…},"strings":{…}}</c>.</summary>
internal static class SettingsJson
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    // JSON has no literal for these, so they go in as strings, spelled the way System.Text.Json spells them.
    private const string NaN = "NaN";
    private const string PositiveInfinity = "Infinity";
    private const string NegativeInfinity = "-Infinity";

    public static byte[] Write(
        IReadOnlyDictionary<string, int> ints,
        IReadOnlyDictionary<string, float> floats,
        IReadOnlyDictionary<string, string> strings)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();

            json.WriteStartObject(Ints);
            foreach (var key in SortedKeys(ints))
            {
                json.WriteNumber(key, ints[key]);
            }

            json.WriteEndObject();

            json.WriteStartObject(Floats);
            foreach (var key in SortedKeys(floats))
            {
                var value = floats[key];
                if (float.IsFinite(value))
                {
                    // Written in the shortest form that parses back to the same float.
                    json.WriteNumber(key, value);
                }
                else
                {
                    json.WriteString(key, float.IsNaN(value) ? NaN : value > 0 ? PositiveInfinity : NegativeInfinity);
                }
            }

            json.WriteEndObject();

            json.WriteStartObject(Strings);
            foreach (var key in SortedKeys(strings))
            {
                json.WriteString(key, strings[key]);
            }

            json.WriteEndObject();

            json.WriteEndObject();
        }

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Fills the three tables from <paramref name="utf8"/>; throws <see cref="JsonException"/> saying what is wrong.</summary>
    public static void Read(
        ReadOnlyMemory<byte> utf8,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings)
    {
        // Editors on Windows like to add a byte order mark.
        if (utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }

        // The parser leaves UTF-8 checks to the moment a string is read, which is too late to call the file damaged.
        if (!Utf8.IsValid(utf8.Span))
        {
            throw new JsonException("the file is not valid UTF-8");
        }

        try
        {
            ReadDocument(utf8, ints, floats, strings);
        }
        catch (InvalidOperationException e)
        {
            // Escapes like "\ud800" are valid JSON but no text: reading the name or value throws.
            throw new JsonException("the file holds an escaped half of a character (a lone surrogate)", e);
        }
    }

    private static void ReadDocument(
        ReadOnlyMemory<byte> utf8,
        Dictionary<string, int> ints,
        Dictionary<string, float> floats,
        Dictionary<string, string> strings)
    {
        using var document = JsonDocument.Parse(utf8);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the top level is {Describe(root.ValueKind)}, not an object");
        }

        foreach (var section in root.EnumerateObject())
        {
            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"'{section.Name}' is {Describe(section.Value.ValueKind)}, not an object");
            }

            switch (section.Name)
            {
                case Ints:
                    foreach (var entry in section.Value.EnumerateObject())
                    {
                        ints[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var number)
                            ? number
                            : throw Wrong(section.Name, entry, "a 32-bit integer");
                    }

                    break;
                case Floats:
                    foreach (var entry in section.Value.EnumerateObject())
                    {
                        floats[entry.Name] = ReadFloat(entry) ?? throw Wrong(section.Name, entry, "a float");
                    }

                    break;
                case Strings:
                    foreach (var entry in section.Value.EnumerateObject())
                    {
                        strings[entry.Name] = entry.Value.ValueKind == JsonValueKind.String
                            ? entry.Value.GetString()!
                            : throw Wrong(section.Name, entry, "a string");
                    }

                    break;
                default:
                    // Unknown data is kept aside with the rest of the file rather than dropped by the next save.
                    throw new JsonException($"unknown section '{section.Name}'");
            }
        }
    }

    private static float? ReadFloat(JsonProperty entry) => entry.Value.ValueKind switch
    {
        // Out-of-range numbers parse as infinity; only the spelled-out strings stand for that.
        JsonValueKind.Number when entry.Value.TryGetSingle(out var number) && float.IsFinite(number) => number,
        JsonValueKind.String => entry.Value.GetString() switch
        {
            NaN => float.NaN,
            PositiveInfinity => float.PositiveInfinity,
            NegativeInfinity => float.NegativeInfinity,
            _ => null,
        },
        _ => null,
    };

    private static JsonException Wrong(string section, JsonProperty entry, string expected) =>
        new($"'{section}.{entry.Name}' is not {expected}: {entry.Value.GetRawText()}");

    private static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => "a boolean",
    };

    // Sorted keys keep the file stable from one save to the next.
    private static string[] SortedKeys<T>(IReadOnlyDictionary<string, T> table)
    {
        var keys = table.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        return keys;
    }
}

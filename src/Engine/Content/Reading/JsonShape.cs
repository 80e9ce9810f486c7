using System.Text.Json;

namespace HatTrick.Engine.Content;

/// <summary>Small readers for JSON elements that report faults to the file being read.</summary>
internal static class JsonShape
{
    /// <summary>How a value reads in an error message: <c>"fast"</c>, <c>12</c>, <c>true</c>, <c>an array</c>.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => Quote(e.GetString() ?? ""),
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    public static string Quote(string s) => s.Length > 40 ? $"\"{s[..40]}…\"" : $"\"{s}\"";

    /// <summary>
    /// The properties of an object in file order, each with its JSON path. A repeated name is an error
    /// (its later value is dropped); so is a name outside <paramref name="allowed"/> when that is given.
    /// </summary>
    public static List<JsonProperty> Properties(FileLoad file, JsonElement obj, string path, IReadOnlyCollection<string>? allowed = null)
    {
        var list = new List<JsonProperty>();
        if (obj.ValueKind != JsonValueKind.Object)
        {
            file.Error(path, $"expected an object, got {Describe(obj)}");
            return list;
        }
        foreach (var p in obj.EnumerateObject())
        {
            var at = JsonPaths.Property(path, p.Name);
            if (list.Exists(x => x.Name == p.Name))
            {
                file.Error(at, $"'{p.Name}' is given twice");
                continue;
            }
            if (allowed is not null && !allowed.Contains(p.Name))
            {
                file.Error(at, $"unknown property '{p.Name}'{Suggest.Hint(p.Name, allowed)}");
                continue;
            }
            list.Add(new JsonProperty(p.Name, p.Value, at));
        }
        return list;
    }

    public static bool TryString(FileLoad file, JsonElement e, string path, out string value)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            value = e.GetString() ?? "";
            return true;
        }
        file.Error(path, $"expected a string, got {Describe(e)}");
        value = "";
        return false;
    }

    public static bool TryBool(FileLoad file, JsonElement e, string path, out bool value)
    {
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = e.GetBoolean();
            return true;
        }
        file.Error(path, $"expected true or false, got {Describe(e)}");
        value = false;
        return false;
    }

    public static bool TryInt(FileLoad file, JsonElement e, string path, out int value)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value)) return true;
        file.Error(path, $"expected a whole number, got {Describe(e)}");
        value = 0;
        return false;
    }

    public static bool TryArray(FileLoad file, JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Array) return true;
        file.Error(path, $"expected an array, got {Describe(e)}");
        return false;
    }
}

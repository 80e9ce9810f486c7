using System.Text.Json;

namespace HatTrick.Engine.Content;

/// <summary>
/// Finds text in a parsed file that cannot be read as a string: invalid UTF-8, or an escaped half of a
/// surrogate pair such as <c>"\ud800"</c>. The parser lets both through and reading them throws later.
/// </summary>
internal static class JsonText
{
    private const string Broken = "holds text that is not valid UTF-8 or has half of a surrogate pair";

    /// <summary>The first name or string value that cannot be read, with its JSON path; null when all can.</summary>
    public static (string Path, string Problem)? FirstBroken(JsonElement root) => Walk(root, JsonPaths.Root);

    private static (string, string)? Walk(JsonElement e, string path)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return Readable(e) ? null : (path, $"the string {Broken}");
            case JsonValueKind.Array:
            {
                var i = 0;
                foreach (var item in e.EnumerateArray())
                {
                    if (Walk(item, JsonPaths.Index(path, i++)) is { } found) return found;
                }
                return null;
            }
            case JsonValueKind.Object:
            {
                var i = 0;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { return (path, $"the name of property {i} {Broken}"); }
                    if (Walk(p.Value, JsonPaths.Property(path, name)) is { } found) return found;
                    i++;
                }
                return null;
            }
            default:
                return null;
        }
    }

    private static bool Readable(JsonElement e)
    {
        try
        {
            _ = e.GetString();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}

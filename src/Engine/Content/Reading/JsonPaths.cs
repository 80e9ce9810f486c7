/*
 * Grows a path step by step from Root, each result serving as the next parent.
 */
namespace HatTrick.Engine.Content;

/// <summary>Builds JSON paths like <c>$.objects[2].components[0].speed</c> for error messages.</summary>
internal static class JsonPaths
{
    public const string Root = "$";

    /// <summary>
    /// Backslashes are doubled before quotes are escaped; the other order would double the escapes'
    /// own backslashes. The name a'b gives ['a\'b'].
    /// </summary>
    public static string Property(string parent, string name) =>
        IsPlain(name) ? $"{parent}.{name}" : $"{parent}['{name.Replace("\\", "\\\\").Replace("'", "\\'")}']";

    public static string Index(string parent, int index) => $"{parent}[{index}]";

    /// <summary>
    /// Plain means an ASCII letter or '_' first, then letters, digits or '_'.
    /// </summary>
    private static bool IsPlain(string name)
    {
        if (name.Length == 0 || !(char.IsAsciiLetter(name[0]) || name[0] == '_')) return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        }
        return true;
    }
}

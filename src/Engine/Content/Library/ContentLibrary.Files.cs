using System.Text.Json;
using System.Text.RegularExpressions;

namespace HatTrick.Engine.Content;

internal sealed partial class ContentLibrary
{
    /// <summary>The largest content file read; a bigger one is an error, not an out-of-memory crash.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>The deepest nesting of arrays and objects a content file may have.</summary>
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    // Parsed files, kept for the run: scenes are rebuilt from them on every load, prefabs for every instance.
    private readonly Dictionary<string, (JsonElement? Json, ContentError? Error)> _documents = new(StringComparer.Ordinal);

    // Content paths already followed through their links; content does not move during a run.
    private readonly Dictionary<string, string> _fullPaths = new(StringComparer.Ordinal);

    /// <summary>
    /// The full path of a content path; throws <see cref="ArgumentException"/> when it leaves the folder.
    /// </summary>
    public string FullPath(string relative)
    {
        if (_fullPaths.TryGetValue(relative, out var full)) return full;
        full = ContentPaths.Resolve(RequireRoot(), _realRoot!, relative);
        _fullPaths[relative] = full;
        return full;
    }

    /// <summary>
    /// Checks a content path written in a file: confined, with the right extension, and present.
    /// Returns the canonical path, or null after reporting the fault at <paramref name="jsonPath"/>.
    /// </summary>
    public string? ContentFile(FileLoad load, string jsonPath, string written, string extension, string what)
    {
        string relative;
        string full;
        try
        {
            relative = ContentPaths.Normalize(written);
            full = FullPath(relative);
        }
        catch (ArgumentException e)
        {
            load.Error(jsonPath, PlainMessage(e));
            return null;
        }
        if (!relative.EndsWith(extension, StringComparison.Ordinal))
        {
            load.Error(jsonPath, $"a {what} path ends with '{extension}', got '{written}'");
            return null;
        }
        if (!_templates.ContainsKey(relative) && !_assets.ContainsKey(relative) && !File.Exists(full))
        {
            load.Error(jsonPath, $"missing {what}: no file '{relative}'");
            return null;
        }
        return relative;
    }

    /// <summary>The parsed root of a content file; faults (missing, unreadable, malformed) go to <paramref name="load"/>.</summary>
    public JsonElement? ReadJson(FileLoad load, string relative)
    {
        if (!_documents.TryGetValue(relative, out var doc))
        {
            doc = Parse(relative);
            _documents[relative] = doc;
        }
        if (doc.Error is { } error) load.Errors.Add(error with { File = load.File });
        return doc.Json;
    }

    private (JsonElement?, ContentError?) Parse(string relative)
    {
        byte[] bytes;
        try { bytes = Storage.BoundedFile.ReadAll(FullPath(relative), MaxFileBytes); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return (null, new ContentError(relative, JsonPaths.Root, "no such file"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (null, new ContentError(relative, JsonPaths.Root, $"cannot be read: {PlainMessage(e)}"));
        }
        var json = bytes.AsMemory();
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            using var document = JsonDocument.Parse(json, JsonOptions);
            var root = document.RootElement.Clone();
            return JsonText.FirstBroken(root) is { } broken ? (null, new ContentError(relative, broken.Path, broken.Problem)) : (root, null);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}, position {e.BytePositionInLine + 1}" : "";
            return (null, new ContentError(relative, JsonPaths.Root, $"malformed JSON{where}: {TrimJsonMessage(e.Message)}"));
        }
    }

    private static string TrimJsonMessage(string message) =>
        Regex.Replace(message, @"\s*(Path: \S* \| )?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$", "");

    /// <summary>An exception's message without the "(Parameter 'x')" that argument exceptions add.</summary>
    public static string PlainMessage(Exception e) =>
        e is ArgumentException { ParamName: { } name } a ? a.Message.Replace($" (Parameter '{name}')", "", StringComparison.Ordinal) : e.Message;

    /// <summary>The faults of a loaded file and of every content file it depends on, each file once.</summary>
    public List<ContentError> ErrorsWithDependencies(FileLoad load)
    {
        var errors = new List<ContentError>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        Walk(load);
        return errors;

        void Walk(FileLoad l)
        {
            if (!visited.Add(l.File)) return;
            errors.AddRange(l.Errors);
            foreach (var dependency in l.Dependencies)
            {
                if (LoadOf(dependency) is { } d) Walk(d);
            }
        }
    }

    /// <summary>Whether a loaded file or any content file it depends on has a fault.</summary>
    public bool HasFaults(FileLoad load)
    {
        if (load.HasErrors) return true;
        if (load.Dependencies.Count == 0) return false;
        return ErrorsWithDependencies(load).Count > 0;
    }

    private FileLoad? LoadOf(string relative) =>
        _assets.TryGetValue(relative, out var a) ? a.Load : _templates.TryGetValue(relative, out var t) ? t.Load : null;
}

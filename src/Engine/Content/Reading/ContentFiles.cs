using HatTrick.Engine.Storage;

namespace HatTrick.Engine.Content;

/// <summary>Lists the JSON files of a content folder for a check: regular files only, folder links not followed.</summary>
internal static class ContentFiles
{
    private static readonly EnumerationOptions OneFolder = new()
    {
        RecurseSubdirectories = false,
        AttributesToSkip = 0,
        IgnoreInaccessible = false,
    };

    /// <summary>
    /// The content paths of every <c>.json</c> file under <paramref name="root"/>, in ordinal order. Anything
    /// else with that ending (a FIFO, a device, a link to a folder) and any folder that cannot be listed
    /// becomes an error in <paramref name="errors"/>.
    /// </summary>
    public static List<string> Under(string root, List<ContentError> errors)
    {
        var found = new List<string>();
        var pending = new Stack<string>();
        pending.Push(root);
        while (pending.Count > 0)
        {
            var folder = pending.Pop();
            IEnumerable<string> entries;
            try { entries = Directory.EnumerateFileSystemEntries(folder, "*", OneFolder).ToList(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(new ContentError(Relative(root, folder), JsonPaths.Root, $"the folder cannot be listed: {e.Message}"));
                continue;
            }
            foreach (var entry in entries)
            {
                var isJson = entry.EndsWith(".json", StringComparison.Ordinal);
                FileKind kind;
                try { kind = FileKinds.Of(entry, followLinks: false); }
                catch (IOException e)
                {
                    errors.Add(new ContentError(Relative(root, entry), JsonPaths.Root, e.Message));
                    continue;
                }
                switch (kind)
                {
                    case FileKind.Directory:
                        pending.Push(entry);
                        break;
                    case FileKind.Regular when isJson:
                        found.Add(Relative(root, entry));
                        break;
                    case FileKind.Link when isJson:
                        // A file link is read where it leads, and refused there if that is outside or not a file;
                        // a link loop leads nowhere and is named here.
                        try
                        {
                            if (FileKinds.Of(entry, followLinks: true) != FileKind.Directory) found.Add(Relative(root, entry));
                        }
                        catch (IOException e)
                        {
                            errors.Add(new ContentError(Relative(root, entry), JsonPaths.Root, $"cannot be read: {e.Message}"));
                        }
                        break;
                    case FileKind.Other when isJson:
                        errors.Add(new ContentError(Relative(root, entry), JsonPaths.Root, "cannot be read: it is not a regular file (a FIFO, socket or device)"));
                        break;
                }
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}

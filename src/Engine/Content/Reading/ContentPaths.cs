namespace HatTrick.Engine.Content;

/// <summary>
/// Content paths: relative, '/'-separated, confined to the content folder. Anything that could leave
/// it ('..', absolute paths, drive letters, links that point outside) is refused.
/// </summary>
internal static class ContentPaths
{
    /// <summary>
    /// The path in canonical form ("Data/Skins/Skin1"): backslashes become '/', '.' segments and a
    /// trailing '/' go. Throws <see cref="ArgumentException"/> for a path that could leave the folder.
    /// </summary>
    public static string Normalize(string path, bool allowEmpty = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        var p = path.Replace('\\', '/');
        if (p.StartsWith('/') || Path.IsPathRooted(path))
            throw new ArgumentException($"'{path}' is an absolute path; content paths are relative to the content folder.", nameof(path));
        if (p.Contains(':'))
            throw new ArgumentException($"'{path}' has a ':' (a drive letter or stream name); content paths are relative to the content folder.", nameof(path));
        var segments = new List<string>();
        foreach (var segment in p.Split('/'))
        {
            if (segment is "" or ".") continue;
            if (segment == "..")
                throw new ArgumentException($"'{path}' climbs out with '..'; content paths stay inside the content folder.", nameof(path));
            segments.Add(segment);
        }
        if (segments.Count == 0 && !allowEmpty) throw new ArgumentException("A content path cannot be empty.", nameof(path));
        return string.Join('/', segments);
    }

    /// <summary>
    /// The full path of <paramref name="relative"/> (already normalized) inside <paramref name="root"/>,
    /// refused with <see cref="ArgumentException"/> when it or a link on the way leads outside.
    /// </summary>
    public static string Resolve(string root, string realRoot, string relative)
    {
        var full = Path.GetFullPath(Path.Combine(root, relative));
        string real;
        try { real = RealPath(full); }
        catch (IOException e)
        {
            throw new ArgumentException($"'{relative}' goes through a link that cannot be followed: {e.Message}", nameof(relative), e);
        }
        if (!IsInside(root, full) || !IsInside(realRoot, real))
            throw new ArgumentException($"'{relative}' leads outside the content folder.", nameof(relative));
        return full;
    }

    /// <summary>The path with every link on the way replaced by what it points to.</summary>
    public static string RealPath(string full)
    {
        full = Path.GetFullPath(full);
        var root = Path.GetPathRoot(full) ?? "";
        var rest = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        var current = root;
        for (var i = 0; i < rest.Length; i++)
        {
            current = Path.Combine(current, rest[i]);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (!info.Exists && info.LinkTarget is null)
            {
                // Nothing further exists, so nothing further can be a link.
                return Path.Combine([current, .. rest[(i + 1)..]]);
            }
            if (info.LinkTarget is not null)
            {
                var target = info.ResolveLinkTarget(returnFinalTarget: true);
                if (target is not null) current = RealPath(target.FullName);
            }
        }
        return current;
    }

    private static bool IsInside(string root, string full)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var r = Path.TrimEndingDirectorySeparator(root);
        return full.Equals(r, comparison) || full.StartsWith(r + Path.DirectorySeparatorChar, comparison);
    }
}

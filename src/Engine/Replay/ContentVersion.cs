using System.Security.Cryptography;
using System.Text;

namespace HatTrick.Engine.Replay;

/// <summary>A short digest of every file of a content folder: equal for the same content, different for any change.</summary>
public static class ContentVersion
{
    /// <summary>The version of the content under <paramref name="root"/>; "none" for a run without content.</summary>
    public static string Of(string? root)
    {
        if (root is null || !Directory.Exists(root)) return "none";
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint })
            .Select(f => (Relative: Path.GetRelativePath(root, f).Replace('\\', '/'), Full: f))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        foreach (var (relative, full) in files)
        {
            if (Storage.FileKinds.Of(full, followLinks: false) != Storage.FileKind.Regular) continue;
            sha.AppendData(Encoding.UTF8.GetBytes(relative + "\n"));
            sha.AppendData(File.ReadAllBytes(full));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset())[..16];
    }
}

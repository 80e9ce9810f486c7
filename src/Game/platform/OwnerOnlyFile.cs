namespace HatTrick.Game.Platform;

/// <summary>Opens files in the data folder so that only the player's own account can read them, like the settings.</summary>
internal static class OwnerOnlyFile
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Opens <paramref name="path"/>; a new file is owner-only, an older one made by looser hands is tightened.</summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (OperatingSystem.IsWindows()) return new FileStream(path, options);
        options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(path, options);
        // The umask can take bits from the create mode, and a file from an older version kept its own.
        if (File.GetUnixFileMode(stream.SafeFileHandle) != OwnerOnly) File.SetUnixFileMode(stream.SafeFileHandle, OwnerOnly);
        return stream;
    }
}

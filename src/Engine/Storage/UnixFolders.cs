using System.Runtime.InteropServices;
using System.Text;

namespace HatTrick.Engine.Storage;

/// <summary>Syncs a folder's entries to disk, so a rename inside it survives a power cut.</summary>
internal static class UnixFolders
{
    /// <summary>Flushes <paramref name="folder"/>'s list of names; does nothing on Windows, where .NET has no handle to a folder.</summary>
    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = Open(Encoding.UTF8.GetBytes(folder + '\0'), 0);
        if (fd < 0) throw new IOException($"cannot open the folder '{folder}' to sync it: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        try
        {
            if (Sync(fd) != 0) throw new IOException($"cannot sync the folder '{folder}': {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Sync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}

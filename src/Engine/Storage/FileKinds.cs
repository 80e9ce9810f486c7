using System.Runtime.InteropServices;
using System.Text;

namespace HatTrick.Engine.Storage;

/// <summary>
/// Tells regular files from FIFOs and devices before anything opens them: opening a FIFO blocks until
/// someone writes to it, and a device can be endless.
/// </summary>
internal static class FileKinds
{
    private const int AtCurrentFolder = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;
    private const int TypeMask = 0xF000;

    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/> a link counts as what it leads to.</summary>
    public static FileKind Of(string path, bool followLinks)
    {
        if (OperatingSystem.IsLinux()) return OfLinux(path, followLinks);

        // Elsewhere .NET tells links and folders apart; everything else counts as a file and is read with a size cap.
        FileSystemInfo info = new FileInfo(path);
        if (info.Attributes == (FileAttributes)(-1)) return FileKind.Missing;
        if (info.LinkTarget is not null && !followLinks) return FileKind.Link;
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (!info.Exists && !Directory.Exists(info.FullName)) return FileKind.Missing;
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return FileKind.Directory;
        return info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Other : FileKind.Regular;
    }

    private static FileKind OfLinux(string path, bool followLinks)
    {
        var buffer = new byte[256];
        var name = Encoding.UTF8.GetBytes(Path.GetFullPath(path) + '\0');
        if (Statx(AtCurrentFolder, name, followLinks ? 0 : AtSymlinkNoFollow, StatxType, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder) return FileKind.Missing;
            throw new IOException($"cannot look at '{path}': {Marshal.GetPInvokeErrorMessage(error)}");
        }
        return (BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
    }

    // Arrays of bytes only, so nothing needs marshalling beyond pinning; statx's layout is the same on every Linux.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Statx(int folder, byte[] path, int flags, uint mask, [Out] byte[] result);
}

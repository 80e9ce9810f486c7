using System.Runtime.InteropServices;
using System.Text;

namespace HatTrick.Fuzz;

/// <summary>Files that are not regular files, as a damaged or mischievous data folder holds them.</summary>
internal static class SpecialFiles
{
    /// <summary>Whether this system has FIFOs and links the way the fuzzer makes them.</summary>
    public static bool Supported => !OperatingSystem.IsWindows();

    /// <summary>Replaces <paramref name="path"/> with one of: a FIFO, a link to an endless device, a folder.</summary>
    public static string Replace(string path, Random random)
    {
        DeleteAny(path);
        switch (random.Next(3))
        {
            case 0:
                if (MakeFifo(Encoding.UTF8.GetBytes(path + '\0'), 0b110_000_000) != 0) throw new IOException($"mkfifo '{path}' failed");
                return "a FIFO";
            case 1:
                File.CreateSymbolicLink(path, "/dev/zero");
                return "a link to /dev/zero";
            default:
                Directory.CreateDirectory(path);
                return "a folder";
        }
    }

    /// <summary>Removes whatever is at <paramref name="path"/>, never following a link.</summary>
    public static void DeleteAny(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || (info.Exists && !info.Attributes.HasFlag(FileAttributes.Directory))) info.Delete();
        else if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        else if (info.Exists) info.Delete();
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int MakeFifo(byte[] path, int mode);
}

using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HatTrick.Desktop.Devices;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window's event poll delivers them. Raylib keeps
/// only the button's state at each poll, so a click that goes down and up within one poll (a touchpad tap, a quick
/// click, any click at a low frame rate) never shows there.
/// </summary>
/// <remarks>
/// Raylib links GLFW in without exporting it. On Linux the shipped library keeps its symbol table, which gives
/// GLFW's callback setter: this puts its own button callback in front of Raylib's and passes every event on.
/// Where that is not found (another system, a stripped build) <see cref="Installed"/> stays false and the
/// caller reads Raylib's state instead.
/// </remarks>
internal static unsafe class GlfwMouseButtons
{
    private const int LeftButton = 0;
    private const string Setter = "glfwSetMouseButtonCallback";
    private const string Anchor = "InitWindow";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static readonly List<(bool Pressed, Vector2 Mouse)> s_events = [];
    private static bool s_tried;

    /// <summary>Whether the events are being collected.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Puts the callback in place once the window is open; false where it cannot be done.</summary>
    public static bool Install()
    {
        if (s_tried) return Installed;
        s_tried = true;
        try
        {
            if (!OperatingSystem.IsLinux() || !Raylib.IsWindowReady()) return false;
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            if (dladdr(anchor, out var info) == 0 || info.FileName == 0 || Marshal.PtrToStringUTF8(info.FileName) is not { } path) return false;
            var symbols = ElfSymbols.Find(path, [Setter, Anchor]);
            // The table must describe the library that is loaded, not another build of it.
            if (!symbols.TryGetValue(Setter, out var setter) || !symbols.TryGetValue(Anchor, out var at) || info.Base + (nint)at != anchor) return false;
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(info.Base + (nint)setter);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return false;
            s_raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, &OnButton);
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            Installed = false;
        }
        return Installed;
    }

    /// <summary>Moves the events collected since the last call into <paramref name="into"/> (mouse positions in window points, top-left origin).</summary>
    public static void Drain(List<(bool Pressed, Vector2 Mouse)> into)
    {
        into.AddRange(s_events);
        s_events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // The cursor events before this one have already moved Raylib's mouse to where the button changed.
        if (button == LeftButton && action is 0 or 1) s_events.Add((action == 1, Raylib.GetMousePosition()));
        if (s_raylibCallback != null) s_raylibCallback(window, button, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int dladdr(nint address, out DlInfo info);
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// What the window's OpenGL driver is, read through the GL functions Raylib's own library loaded. A software
/// renderer (Mesa's llvmpipe, say) pays for every multisample in full, so there multisampling is switched off.
/// </summary>
internal static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "gdi generic", "basic render"];

    /// <summary>The driver's renderer string, or null where Raylib's library does not show its GL functions.</summary>
    public static string? Renderer()
    {
        var getString = (delegate* unmanaged<uint, byte*>)Function("glad_glGetString");
        return getString is null ? null : Marshal.PtrToStringUTF8((nint)getString(GlRenderer));
    }

    /// <summary>The renderer's name when it draws in software, else null.</summary>
    public static string? SoftwareRenderer() => Renderer() is { } renderer && IsSoftware(renderer) ? renderer : null;

    public static bool IsSoftware(string renderer) =>
        SoftwareNames.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>Draws single-sampled from now on, in a multisampled window too.</summary>
    public static void DrawSingleSampled()
    {
        var disable = (delegate* unmanaged<uint, void>)Function("glad_glDisable");
        if (disable is not null) disable(GlMultisample);
    }

    // Raylib's GL loader keeps each function in an exported pointer named after it.
    private static void* Function(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return null;
        return NativeLibrary.TryGetExport(library, name, out var slot) ? *(void**)slot : null;
    }
}

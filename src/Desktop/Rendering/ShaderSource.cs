/*
 * Fetches shader text from the assembly's manifest resources for SurfaceShader.Load to compile,
 * throwing if absent.
 */
namespace HatTrick.Desktop.Rendering;

/// <summary>Reads the GLSL sources embedded in the program.</summary>
internal static class ShaderSource
{
    public static string Read(string fileName)
    {
        // The lookup is case-sensitive: "lit.frag.glsl" must be embedded as
        // "Shaders/lit.frag.glsl".
        using var stream = typeof(ShaderSource).Assembly.GetManifestResourceStream($"Shaders/{fileName}")
            ?? throw new InvalidOperationException($"The shader '{fileName}' is not embedded in the program.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

using System.Numerics;
using Raylib_cs;
using EngineColor = HatTrick.Engine.Rendering.Color;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// Hands the engine's left-handed world (Y up, +Z forward) to Raylib's right-handed one by mirroring Z,
/// so the picture on screen is the world as the engine describes it.
/// </summary>
internal static class RaylibConvert
{
    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    public static Vector3 Direction(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>
    /// An engine local-to-world matrix (row vectors) as a Raylib transform: mirrored on both sides, which keeps
    /// its handedness and so the mesh winding, then transposed to Raylib's column-vector layout.
    /// </summary>
    public static Matrix4x4 Transform(in Matrix4x4 w) => new(
        w.M11, w.M21, -w.M31, w.M41,
        w.M12, w.M22, -w.M32, w.M42,
        -w.M13, -w.M23, w.M33, -w.M43,
        w.M14, w.M24, -w.M34, w.M44);

    public static Color Color(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}

using System.Numerics;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Rendering;

/// <summary>The frame's light in Raylib's frame: the way it travels, its strength-scaled colour, ambient and fog.</summary>
internal readonly record struct FrameLighting(Vector3 Direction, Vector3 Color, Vector3 Ambient, Vector3 FogColor, Vector2 FogRange)
{
    // A scene without a light still reads: light from above, a little from behind the viewer's left.
    private static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
    private static readonly Vector3 DefaultColor = new(1f, 0.96f, 0.9f);
    private static readonly Vector3 DefaultAmbient = new(0.38f, 0.4f, 0.46f);

    /// <summary>The default light with no fog: for pictures of templates, which stand in no scene.</summary>
    public static FrameLighting ForPicture() =>
        new(RaylibConvert.Direction(DefaultDirection), DefaultColor, DefaultAmbient, Vector3.Zero, new Vector2(1e6f, 2e6f));

    public static FrameLighting Of(Light? light, HatTrick.Engine.Rendering.Camera camera)
    {
        var fogStart = MathF.Min(24f, camera.farClipPlane * 0.5f);
        var fog = new Vector2(fogStart, MathF.Max(fogStart + 1f, MathF.Min(camera.farClipPlane, fogStart * 4f)));
        var sky = RaylibConvert.Rgb(camera.backgroundColor);
        if (light is null)
        {
            return new FrameLighting(RaylibConvert.Direction(DefaultDirection), DefaultColor, DefaultAmbient, sky, fog);
        }
        var direction = light.Transform.Forward;
        if (direction.LengthSquared() < 1e-8f) direction = DefaultDirection;
        return new FrameLighting(
            RaylibConvert.Direction(Vector3.Normalize(direction)),
            RaylibConvert.Rgb(light.color) * light.intensity,
            RaylibConvert.Rgb(light.ambient),
            sky,
            fog);
    }
}

using System.Numerics;
using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    private const int ParticleTextureSize = 64;

    // Every particle is a quad facing the camera, all in Raylib's batch (one draw per few thousand), blended over
    // what is drawn and writing no depth, so particles never cut holes in each other.
    private void DrawParticles(Vector3 right, Vector3 up)
    {
        var systems = _list.ParticleSystems;
        if (systems.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        try
        {
            Rlgl.SetTexture(_particle.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var (_, system) in systems)
            {
                foreach (ref readonly var p in system.Particles)
                {
                    var color = RaylibConvert.Color(p.Color);
                    if (color.A == 0 || p.Size <= 0f) continue;
                    var centre = RaylibConvert.Point(p.Position);
                    var r = right * (p.Size * 0.5f);
                    var u = up * (p.Size * 0.5f);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Corner(centre - r + u, 0f, 0f);
                    Corner(centre - r - u, 0f, 1f);
                    Corner(centre + r - u, 1f, 1f);
                    Corner(centre + r + u, 1f, 0f);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
    }

    private static void Corner(Vector3 at, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }

    // A soft white disc, brightest in the middle: a spark or a puff once tinted by the particle's colour.
    private static Texture2D ParticleTexture()
    {
        const int n = ParticleTextureSize;
        var pixels = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(n / 2f)) / (n / 2f);
                var a = MathF.Pow(MathF.Max(0f, 1f - d), 1.5f);
                var i = (y * n + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return TextureUpload.FromRgba(pixels, n, n);
    }
}

using System.Numerics;
using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

internal sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws the shapes of <paramref name="root"/> (a template, in no scene) through <paramref name="view"/> into
    /// <paramref name="target"/>, lit by the default light, on a clear background and without shadows.
    /// </summary>
    public void DrawPicture(GameObject root, RenderTexture2D target, in CameraView view, Vector3 eye)
    {
        _list.CollectTree(root.Transform, eye);
        SetFrame(FrameLighting.ForPicture(), view.Position);
        Raylib.BeginTextureMode(target);
        try
        {
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            Begin3D(view);
            try
            {
                DrawOpaque();
                DrawTransparent();
            }
            finally
            {
                End3D();
            }
        }
        finally
        {
            Raylib.EndTextureMode();
        }
    }
}

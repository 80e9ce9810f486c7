using System.Numerics;
using Raylib_cs;
using EngineCamera = HatTrick.Engine.Rendering.Camera;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// The host's drawer: the world through the main camera, then the UI layer, into the frame the desktop has
/// open. It also redraws the still scene while the game is paused.
/// </summary>
internal sealed class FrameRenderer(SceneRenderer scene, UiDrawer ui) : IFrameDrawer
{
    private static readonly Color Neutral = new(58, 60, 66, 255);

    public SceneRenderer Scene { get; } = scene;

    public UiDrawer Ui { get; } = ui;

    /// <summary>When the last frame's drawing began (a <see cref="System.Diagnostics.Stopwatch"/> timestamp).</summary>
    public long DrawnFrom { get; private set; }

    public void Draw(EngineHost host)
    {
        DrawnFrom = System.Diagnostics.Stopwatch.GetTimestamp();
        var width = Raylib.GetRenderWidth();
        var height = Raylib.GetRenderHeight();
        var camera = EngineCamera.Main;
        if (camera is null)
        {
            Raylib.ClearBackground(Neutral);
            var fonts = Ui.Fonts;
            TextDraw.Centred(fonts.Regular, "No camera in this scene", new Vector2(width / 2f, height / 2f), MathF.Max(18f, height / 40f), Color.RayWhite);
        }
        else
        {
            Raylib.ClearBackground(RaylibConvert.Color(camera.backgroundColor with { A = 1f }));
            Scene.Draw(host.ActiveScene, camera, width, height);
        }
        Ui.Draw(host);
    }

    /// <summary>Redraws the frame while the game stands still (paused): the labels its OnGUI calls add go with it.</summary>
    public void DrawStill(EngineHost host)
    {
        Draw(host);
        // A game frame empties the labels at its end; a still frame is not one, so it does that itself.
        HatTrick.Engine.UI.GUILayout.Clear();
    }
}

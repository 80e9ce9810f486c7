using System.Numerics;
using HatTrick.Engine.UI;
using Raylib_cs;
using Image = HatTrick.Engine.UI.Image;

namespace HatTrick.Desktop.Interface;

/// <summary>
/// Draws the screen-space layer over the world, in screen pixels: every canvas graphic in draw order (images
/// with their sprites, tints and fills; text), then the frame's immediate-mode OnGUI labels.
/// </summary>
/// <remarks>
/// The engine counts screen pixels from the bottom-left corner and Raylib from the top-left: every point is
/// flipped on its way here. Elements are drawn through their four screen corners, so turned and scaled
/// elements come out as the engine lays them out (and as the pointer finds them).
/// </remarks>
internal sealed partial class UiDrawer(FontSet fonts, SceneRenderer scene) : IDisposable
{
    private readonly SpriteTextures _sprites = new(new TemplatePictures(scene));
    private readonly TextBytes _utf8 = new();

    public FontSet Fonts { get; } = fonts;

    /// <summary>Canvas graphics drawn by the last frame.</summary>
    public int GraphicCount { get; private set; }

    public void Draw(EngineHost host)
    {
        float height = Raylib.GetRenderHeight();
        IReadOnlyList<Graphic> graphics = host.GetSystem<UiSystem>() is { } ui ? ui.CollectGraphics() : [];
        GraphicCount = graphics.Count;
        RenderNewPictures(graphics);

        // Flipping Y turns every winding around, and a mirrored element turns it again: draw both faces.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        try
        {
            for (var i = 0; i < graphics.Count; i++)
            {
                switch (graphics[i])
                {
                    case Image image:
                        DrawImage(image, height);
                        break;
                    case Text text:
                        DrawText(text, height);
                        break;
                }
            }
            DrawFocus(host, height);
            host.RunOnGui();
            DrawLabels(GUILayout.Labels, height);
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    // Pictures of templates render into their own targets, which cannot happen in the middle of the 2D batch.
    private void RenderNewPictures(IReadOnlyList<Graphic> graphics)
    {
        for (var i = 0; i < graphics.Count; i++)
        {
            if (graphics[i] is Image { Sprite: { kind: SpriteKind.TemplatePicture } sprite }) _sprites.Pictures.Get(sprite);
        }
    }

    private unsafe void DrawLabels(IReadOnlyList<GuiLabel> labels, float height)
    {
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            var font = label.Bold ? Fonts.Bold : Fonts.Regular;
            var color = RaylibConvert.Color(label.Color);
            var at = Flip(label.TopLeft, height);
            var size = label.FontSize;
            // A faint drop shadow keeps labels readable over a bright sky or a white wall.
            var shadow = new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
            _utf8.Encode(label.Text);
            fixed (byte* text = _utf8.Bytes)
            {
                Raylib.DrawTextEx(font, (sbyte*)text, at + new Vector2(1f, 1f) * MathF.Max(1f, size / 16f), size, TextDraw.Spacing(size), shadow);
                Raylib.DrawTextEx(font, (sbyte*)text, at, size, TextDraw.Spacing(size), color);
            }
        }
    }

    // A ring around the button that Enter or the gamepad's confirm would press, when there is a choice to show.
    private static void DrawFocus(EngineHost host, float height)
    {
        if (host.GetSystem<ConfirmSystem>() is not { ShowsFocus: true } confirm || host.GetSystem<UiSystem>() is not { } ui) return;
        if (confirm.Focus(ui) is not { } button) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        button.RectTransform.GetScreenCorners(corners);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var c in corners)
        {
            var p = Flip(c, height);
            (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        }
        var pad = MathF.Max(4f, (max.Y - min.Y) * 0.08f);
        var ring = new Rectangle(min.X - pad, min.Y - pad, max.X - min.X + 2f * pad, max.Y - min.Y + 2f * pad);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.3f, 8, MathF.Max(3f, pad * 0.6f), Color.White);
    }

    private static Vector2 Flip(Vector2 p, float height) => new(p.X, height - p.Y);

    public void Dispose() => _sprites.Dispose();
}

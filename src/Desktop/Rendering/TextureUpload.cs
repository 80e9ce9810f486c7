using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

/// <summary>Puts pictures made in memory on the GPU, filtered for drawing at any size.</summary>
internal static unsafe class TextureUpload
{
    /// <summary>A texture of RGBA bytes (top row first), mipmapped and clamped at its edges.</summary>
    public static Texture2D FromRgba(byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer bytes than the picture needs.", nameof(rgba));
        Texture2D texture;
        fixed (byte* data = rgba)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Smooth(ref texture);
        return texture;
    }

    /// <summary>Mipmaps and trilinear filtering, so a big picture drawn small stays smooth; no wrapping at the edges.</summary>
    public static void Smooth(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}

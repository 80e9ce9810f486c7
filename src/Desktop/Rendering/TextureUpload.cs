using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

/// <summary>Puts pictures made in memory on the GPU, filtered for drawing at any size.</summary>
internal static unsafe class TextureUpload
{
    /// <summary>A texture of RGBA bytes (top row first), mipmapped and clamped at its edges.</summary>
    /// <remarks>
    /// The smaller levels are made on the CPU and uploaded with the picture: asking the GL for them costs a
    /// software renderer far more at start-up, where every picture of the interface is made.
    /// </remarks>
    public static Texture2D FromRgba(byte[] rgba, int width, int height)
    {
        if (rgba.Length < width * height * 4) throw new ArgumentException("Fewer bytes than the picture needs.", nameof(rgba));
        fixed (byte* data = rgba)
        {
            // Raylib grows the image to hold its levels, so it works on a copy of its own.
            return FromImage(Raylib.ImageCopy(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }));
        }
    }

    /// <summary>A texture of an image Raylib owns, which it takes: mipmapped on the CPU, filtered, clamped.</summary>
    public static Texture2D FromImage(Image image)
    {
        Raylib.ImageMipmaps(&image);
        return FromMipmapped(image);
    }

    /// <summary>A texture of an image whose smaller levels are made already (away from the window, say), which it takes.</summary>
    public static Texture2D FromMipmapped(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Filter(texture);
        return texture;
    }

    /// <summary>A texture already on the GPU read back and made again by <see cref="FromImage"/>; the old one is unloaded.</summary>
    public static Texture2D Remade(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        Raylib.UnloadTexture(texture);
        return FromImage(image);
    }

    // Trilinear, so a big picture drawn small stays smooth; no wrapping at the edges.
    private static void Filter(Texture2D texture)
    {
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
    }
}

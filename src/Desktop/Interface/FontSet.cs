using Raylib_cs;

namespace HatTrick.Desktop.Interface;

/// <summary>The program's two faces, regular and bold, from a TrueType font on the system or Raylib's own.</summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Glyphs are rasterised this big and scaled down, so text stays crisp from small labels to a full-screen title.</summary>
    public const int BaseSize = 128;

    /// <summary>
    /// Listed by preference: an earlier name wins over a later one, whichever folder either was
    /// found in.
    /// </summary>
    private static readonly string[] RegularNames = ["DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf", "segoeui.ttf", "arial.ttf", "Arial.ttf"];
    private static readonly string[] BoldNames = ["DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "segoeuib.ttf", "arialbd.ttf", "Arial Bold.ttf"];

    /// <summary>
    /// False for Raylib's built-in font, which Raylib itself releases, and for a bold that merely
    /// shares the regular font.
    /// </summary>
    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    private FontSet(Font regular, bool ownsRegular, Font bold, bool ownsBold)
    {
        Regular = regular;
        Bold = bold;
        _ownsRegular = ownsRegular;
        _ownsBold = ownsBold;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>
    /// Finds, reads and rasterises both faces (their atlases mipmapped) on a worker thread: none of it needs the
    /// window, so it runs while the window opens. <see cref="Load"/> puts the result on the GPU.
    /// </summary>
    public static Task<RasterisedFaces> Rasterise() => Task.Run(() =>
    {
        var files = FontFiles();
        var regularPath = First(files, RegularNames);
        var boldPath = First(files, BoldNames) ?? regularPath;
        var regular = regularPath is null ? null : Face.Read(regularPath);
        var bold = boldPath == regularPath ? null : boldPath is null ? null : Face.Read(boldPath);
        return new RasterisedFaces(regularPath, regular, boldPath, bold);
    });

    /// <summary>Once the window is open: uploads the faces <paramref name="rasterised"/> makes, or falls back to Raylib's own font.</summary>
    public static FontSet Load(Task<RasterisedFaces> rasterised)
    {
        var faces = rasterised.GetAwaiter().GetResult();
        var (regular, ownsRegular) = Upload(faces.RegularPath, faces.Regular);
        var (bold, ownsBold) = faces.BoldPath == faces.RegularPath && ownsRegular ? (regular, false) : Upload(faces.BoldPath, faces.Bold);
        if (!ownsRegular) Log.Write("No TrueType font found; using Raylib's built-in font.");
        return new FontSet(regular, ownsRegular, bold, ownsBold);
    }

    private static (Font Font, bool Owned) Upload(string? path, Face? face)
    {
        if (path is null) return (Raylib.GetFontDefault(), false);
        if (face is not { } read)
        {
            Log.Write($"Could not read the font '{path}'.");
            return (Raylib.GetFontDefault(), false);
        }
        return (read.Upload(), true);
    }

    // Glyphs stand this far apart in the atlas: text drawn small samples the atlas's smaller levels, where
    // Raylib's own gap of 4 pixels lets a neighbour's edge bleed in as a line beside a glyph.
    private const int GlyphPadding = 16;

    /// <summary>What <see cref="Rasterise"/> found and made: each face's file and its glyphs, null where it could not be read.</summary>
    internal sealed record RasterisedFaces(string? RegularPath, Face? Regular, string? BoldPath, Face? Bold);

    /// <summary>One face's glyphs and their atlas in memory, mipmapped, not yet on the GPU.</summary>
    internal readonly unsafe struct Face
    {
        private readonly Image _atlas;
        private readonly GlyphInfo* _glyphs;
        private readonly Rectangle* _recs;

        private Face(Image atlas, GlyphInfo* glyphs, Rectangle* recs)
        {
            _atlas = atlas;
            _glyphs = glyphs;
            _recs = recs;
        }

        public static Face? Read(string path)
        {
            byte[] file;
            try
            {
                file = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            fixed (byte* data = file)
            fixed (int* codepoints = Codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, codepoints, Codepoints.Length, FontType.Default);
                if (glyphs is null) return null;
                Rectangle* recs;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, BaseSize, GlyphPadding, 0);
                Raylib.ImageMipmaps(&atlas);
                return new Face(atlas, glyphs, recs);
            }
        }

        public Font Upload() => new()
        {
            BaseSize = BaseSize, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding,
            Texture = TextureUpload.FromMipmapped(_atlas), Recs = _recs, Glyphs = _glyphs,
        };
    }

    // Printable ASCII, Latin-1 and the typographic marks text in a game tends to use.
    private static readonly int[] Codepoints = Enumerable.Range(32, 95)
        .Concat(Enumerable.Range(160, 96))
        .Concat([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713])
        .ToArray();

    private static string? First(Dictionary<string, string> files, string[] names)
    {
        foreach (var name in names)
        {
            if (files.TryGetValue(name, out var path)) return path;
        }
        return null;
    }

    // Every font file under the usual folders, by file name; the first folder that has a name wins.
    private static Dictionary<string, string> FontFiles()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string[] folders =
        [
            Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts"),
            "/usr/share/fonts", "/usr/local/share/fonts",
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            Path.Combine(home, "Library", "Fonts"), "/Library/Fonts", "/System/Library/Fonts", "/System/Library/Fonts/Supplemental",
        ];
        // Unreadable folders are skipped instead of throwing, and the casing option also finds
        // names ending in .TTF on case-sensitive file systems.
        var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MatchCasing = MatchCasing.CaseInsensitive };
        var files = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders)
        {
            // GetFolderPath gives an empty string for a folder the platform lacks, and enumerating
            // a missing directory would throw.
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            // TryAdd keeps the first path for a name, so a font in the user's own folders beats a
            // system copy of the same name.
            foreach (var file in Directory.EnumerateFiles(folder, "*.ttf", options)) files.TryAdd(Path.GetFileName(file), file);
        }
        return files;
    }

    public void Dispose()
    {
        if (_ownsRegular) Raylib.UnloadFont(Regular);
        if (_ownsBold) Raylib.UnloadFont(Bold);
    }
}

using Raylib_cs;

namespace HatTrick.Desktop.Interface;

/// <summary>
/// One text broken into lines for a font, size and width, broken again only when one of them changes: the
/// desktop's own screens redraw every frame, and wrapping makes new strings.
/// </summary>
internal sealed class WrappedLines
{
    private List<string> _lines = [];
    private (string Text, uint Font, float Size, float Width)? _wrapped;

    public IReadOnlyList<string> Of(Font font, string text, float size, float width)
    {
        var key = (text, font.Texture.Id, size, width);
        if (_wrapped != key)
        {
            _lines = TextDraw.Wrap(font, text, size, width);
            _wrapped = key;
        }
        return _lines;
    }
}

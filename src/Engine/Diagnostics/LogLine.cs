using System.Globalization;
using System.Runtime.CompilerServices;

namespace HatTrick.Engine;

/// <summary>
/// An interpolated log line, built only when some sink will take it: a line written while nothing listens
/// (a headless run, a bench) costs neither formatting nor a string. Numbers are formatted invariantly.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private DefaultInterpolatedStringHandler _text;

    /// <summary>Whether the parts were formatted.</summary>
    internal bool Wanted { get; }

    /// <summary>Starts a line; <paramref name="wanted"/> tells the compiler whether to format its parts at all.</summary>
    public LogLine(int literalLength, int formattedCount, out bool wanted)
    {
        wanted = Log.Listened;
        Wanted = wanted;
        // Invariant: a log reads the same whatever the machine's culture.
        _text = wanted ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    public void AppendLiteral(string value) => _text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => _text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => _text.AppendFormatted(value, format);

    internal string ToStringAndClear() => _text.ToStringAndClear();
}

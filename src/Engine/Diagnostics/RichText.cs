/*
 * Renders log markup in a single left-to-right pass. ToAnsi and Strip both go through Render,
 * which consumes bold, italic and hex colour tags and copies everything else through as text. Its
 * local function Apply tracks which tags are open, using two depth counters and a colour stack,
 * and escapes are emitted only in ANSI mode, so both modes accept the same tags. That state lives
 * for one call, so a tag left open in one string has no effect on the next.
 */
using System.Globalization;
using System.Text;

namespace HatTrick.Engine;

/// <summary>Turns log rich-text tags into ANSI terminal escapes, or strips them.</summary>
public static class RichText
{
    private const string Escape = "\e[";

    public static string ToAnsi(string richText) => Render(richText, ansi: true);

    public static string Strip(string richText) => Render(richText, ansi: false);

    private static string Render(string text, bool ansi)
    {
        if (!text.Contains('<'))
        {
            return text;
        }

        var output = new StringBuilder(text.Length + 32);
        var colors = new Stack<(byte R, byte G, byte B)>();
        var bold = 0;
        var italic = 0;
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('<', i);
            // When '<' is the last character, open + 1 equals the length, which IndexOf accepts
            // and answers with -1.
            var close = open < 0 ? -1 : text.IndexOf('>', open + 1);
            if (close < 0)
            {
                output.Append(text, i, text.Length - i);
                break;
            }

            output.Append(text, i, open - i);
            var body = text.AsSpan(open + 1, close - open - 1);
            // For "a<b <b>x", open is 1, close is 6 and the body is "b <b", so inner is 2 and next
            // is 4: "<b " is copied as text and the scan resumes at the real tag.
            var inner = body.LastIndexOf('<');
            if (inner >= 0)
            {
                // No '<' before the inner one can start a tag: they all would run into it.
                var next = open + 1 + inner;
                output.Append(text, open, next - open);
                i = next;
                continue;
            }

            if (Apply(body))
            {
                i = close + 1;
            }
            else
            {
                // Only the '<' is written here; the rest of a rejected tag follows as ordinary
                // text, so "<x>" comes out whole.
                output.Append('<');
                i = open + 1;
            }
        }

        // Tags still open at the end are reset, or their style would spill into whatever the
        // terminal prints next.
        if (ansi && (bold > 0 || italic > 0 || colors.Count > 0))
        {
            output.Append(Escape).Append("0m");
        }

        return output.ToString();

        // Returns true when the tag is consumed, false when it must stay visible, as with a closer
        // that has no opener. The counters and stack change even when stripping, because they
        // decide that.
        bool Apply(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            {
                bold++;
                Emit("1m");
                return true;
            }

            if (tag.Equals("i", StringComparison.OrdinalIgnoreCase))
            {
                italic++;
                Emit("3m");
                return true;
            }

            if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            {
                if (bold == 0)
                {
                    return false;
                }

                // Only the outermost closer ends bold: in "<b><b>x</b>y</b>", y is still bold.
                if (--bold == 0)
                {
                    Emit("22m");
                }

                return true;
            }

            if (tag.Equals("/i", StringComparison.OrdinalIgnoreCase))
            {
                if (italic == 0)
                {
                    return false;
                }

                if (--italic == 0)
                {
                    Emit("23m");
                }

                return true;
            }

            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                if (!colors.TryPop(out _))
                {
                    return false;
                }

                // The terminal keeps no colour history, so the enclosing colour is sent again; 39
                // restores the default once none is left.
                if (colors.TryPeek(out var outer))
                {
                    EmitColor(outer);
                }
                else
                {
                    Emit("39m");
                }

                return true;
            }

            if (TryParseColor(tag, out var color))
            {
                colors.Push(color);
                EmitColor(color);
                return true;
            }

            return false;
        }

        void Emit(string code)
        {
            if (ansi)
            {
                output.Append(Escape).Append(code);
            }
        }

        void EmitColor((byte R, byte G, byte B) color)
        {
            if (ansi)
            {
                output.Append(CultureInfo.InvariantCulture, $"{Escape}38;2;{color.R};{color.G};{color.B}m");
            }
        }
    }

    // Accepts color=#RRGGBB and color=#RRGGBBAA; a terminal has no alpha, so AA is read and dropped.
    private static bool TryParseColor(ReadOnlySpan<char> tag, out (byte R, byte G, byte B) color)
    {
        color = default;
        const string prefix = "color=#";
        if (!tag.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        var hex = tag[prefix.Length..];
        if (hex.Length != 6 && hex.Length != 8)
        {
            return false;
        }

        // Checking each digit first means byte.Parse below can't throw on log text.
        foreach (var c in hex)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        // "color=#FF5C00" gives (255, 92, 0), emitted as 38;2;255;92;0m.
        color = (
            byte.Parse(hex[0..2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
            byte.Parse(hex[2..4], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
            byte.Parse(hex[4..6], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture));
        return true;
    }
}

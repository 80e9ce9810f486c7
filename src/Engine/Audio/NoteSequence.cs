/*
 * Turns a part's note text into timed pitches. Parse walks the tokens with a running step counter
 * and asks Frequency for each named pitch, throwing ArgumentException on a bad token. Length only
 * adds up the holds and counts an unreadable one as 1, so MusicTrack runs Parse first to reject
 * bad text.
 */
using System.Globalization;

namespace HatTrick.Engine.Audio;

/// <summary>Reads a part's notes: each token's pitch (0 for a rest, the instrument's own for <c>x</c>) and its steps.</summary>
internal static class NoteSequence
{
    private static readonly int[] Semitones = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G from C

    /// <summary>
    /// Hz is 0 when Own is set, so test Own before using the pitch.
    /// </summary>
    public readonly record struct Note(int Step, int Steps, float Hz, bool Own);

    public static List<Note> Parse(string notes)
    {
        var result = new List<Note>();
        var step = 0;
        foreach (var token in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var star = token.IndexOf('*');
            var name = star < 0 ? token : token[..star];
            var steps = 1;
            // NumberStyles.None takes digits only, so a sign or an empty count after the star is
            // refused.
            if (star >= 0 && (!int.TryParse(token[(star + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out steps) || steps is < 1 or > 256))
                throw new ArgumentException($"'{token}': a hold is *1 to *256 steps");
            if (name == "x") result.Add(new Note(step, steps, 0f, true));
            else if (name != "-") result.Add(new Note(step, steps, Frequency(name), false));
            // Rests advance the step too: in "C4*2 - E4" the E4 starts at step 3.
            step += steps;
        }
        // Only text without tokens ends here; a part of rests alone passes and gives an empty
        // list.
        if (step == 0) throw new ArgumentException("a part needs at least one step");
        return result;
    }

    /// <summary>The step count of the whole sequence.</summary>
    public static int Length(string notes) =>
        notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Sum(t => t.IndexOf('*') is var s and >= 0 && int.TryParse(t[(s + 1)..], CultureInfo.InvariantCulture, out var n) ? n : 1);

    // Equal temperament around A4 = 440 Hz.
    private static float Frequency(string name)
    {
        var letter = name.Length > 0 ? char.ToUpperInvariant(name[0]) : ' ';
        if (letter is < 'A' or > 'G') throw new ArgumentException($"'{name}' is not a note (C4, F#3, Bb2), x or -");
        var at = 1;
        var accidental = 0;
        if (at < name.Length && name[at] is '#' or 'b')
        {
            accidental = name[at] == '#' ? 1 : -1;
            at++;
        }
        if (!int.TryParse(name[at..], NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 8)
            throw new ArgumentException($"'{name}' needs an octave from 0 to 8");
        // A4 gives 12 * 5 + 9 = 69, hence 440 Hz; Cb4 gives 59, the same as B3.
        var midi = 12 * (octave + 1) + Semitones[letter - 'A'] + accidental;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}

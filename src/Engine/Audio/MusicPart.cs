namespace HatTrick.Engine.Audio;

/// <summary>One voice of a piece of music: an instrument and the notes it plays, one token per step.</summary>
public sealed class MusicPart
{
    /// <summary>The instrument; its frequency is replaced by each note's, its sweep kept in proportion.</summary>
    public SynthTone instrument = new();

    /// <summary>
    /// Space-separated steps: a note such as <c>C4</c>, <c>F#3</c> or <c>Bb2</c>, <c>x</c> for the instrument at its own
    /// pitch (drums), <c>-</c> for a rest; <c>*N</c> after a token holds it for N steps (<c>C4*2</c>, <c>-*4</c>).
    /// </summary>
    public string notes = "";
}

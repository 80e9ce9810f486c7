namespace HatTrick.Engine.Audio;

/// <summary>The shape of a tone's oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise; the frequency only moves the filters' sense of pitch, not the noise.</summary>
    Noise,
}

namespace HatTrick.Engine.Audio;

/// <summary>
/// One synthesized layer of a sound or one instrument of a music part, described by designer values and
/// rendered to samples by <see cref="ToneRenderer"/>. Times are seconds, frequencies hertz.
/// </summary>
public sealed class SynthTone
{
    public Waveform waveform = Waveform.Sine;

    /// <summary>Pitch at the start.</summary>
    public float frequency = 440f;

    /// <summary>Pitch at the end, reached along an exponential sweep; 0 keeps <see cref="frequency"/>.</summary>
    public float frequencyEnd;

    /// <summary>How long the tone sounds, release included.</summary>
    public float length = 0.2f;

    /// <summary>Silence before the tone begins, to stagger the layers of one sound.</summary>
    public float delay;

    public float attack = 0.005f;
    public float decay = 0.1f;

    /// <summary>Level held after the decay, 0 to 1.</summary>
    public float sustain;

    /// <summary>Fade at the end, taken from <see cref="length"/>.</summary>
    public float release = 0.05f;

    /// <summary>Share of white noise mixed into the oscillator, 0 to 1.</summary>
    public float noise;

    /// <summary>Low-pass cut-off; 0 leaves the top alone.</summary>
    public float lowPass;

    /// <summary>High-pass cut-off; 0 leaves the bottom alone.</summary>
    public float highPass;

    public float vibratoRate;

    /// <summary>Vibrato swing in semitones.</summary>
    public float vibratoDepth;

    /// <summary>Peak level, 0 to 1.</summary>
    public float volume = 0.5f;

    /// <summary>A copy playing <paramref name="hz"/> for <paramref name="seconds"/>, its sweep kept in proportion.</summary>
    internal SynthTone AtNote(float hz, float seconds)
    {
        var copy = (SynthTone)MemberwiseClone();
        copy.frequencyEnd = frequencyEnd > 0f && frequency > 0f ? frequencyEnd * hz / frequency : 0f;
        copy.frequency = hz;
        copy.length = seconds + release;
        copy.delay = 0f;
        return copy;
    }

    /// <summary>Throws when a value cannot be rendered; names the field.</summary>
    internal void Check(string where)
    {
        static void Require(bool ok, string what)
        {
            if (!ok) throw new ArgumentException(what);
        }
        Require(float.IsFinite(frequency) && frequency > 0f && frequency < ToneRenderer.SampleRate / 2f, $"{where}.frequency must be above 0 and under {ToneRenderer.SampleRate / 2} Hz");
        Require(float.IsFinite(frequencyEnd) && frequencyEnd >= 0f && frequencyEnd < ToneRenderer.SampleRate / 2f, $"{where}.frequencyEnd must be 0 or under {ToneRenderer.SampleRate / 2} Hz");
        Require(float.IsFinite(length) && length > 0f && length <= ToneRenderer.LongestSeconds, $"{where}.length must be above 0 and at most {ToneRenderer.LongestSeconds} s");
        Require(float.IsFinite(delay) && delay >= 0f && delay <= ToneRenderer.LongestSeconds, $"{where}.delay must be from 0 to {ToneRenderer.LongestSeconds} s");
        foreach (var (value, name) in new[] { (attack, "attack"), (decay, "decay"), (release, "release"), (lowPass, "lowPass"), (highPass, "highPass"), (vibratoRate, "vibratoRate"), (vibratoDepth, "vibratoDepth") })
        {
            Require(float.IsFinite(value) && value >= 0f, $"{where}.{name} must be 0 or more");
        }
        foreach (var (value, name) in new[] { (sustain, "sustain"), (noise, "noise"), (volume, "volume") })
        {
            Require(float.IsFinite(value) && value is >= 0f and <= 1f, $"{where}.{name} must be from 0 to 1");
        }
    }
}

using NAudio.Dsp;

namespace HatTrick.Engine.Audio;

/// <summary>
/// Renders <see cref="SynthTone"/>s to mono samples: an oscillator with an exponential sweep and vibrato,
/// white noise mixed in, NAudio's biquad filters and ADSR envelope on top.
/// </summary>
internal static class ToneRenderer
{
    public const int SampleRate = 44100;

    /// <summary>The longest tone or delay a sound may ask for.</summary>
    public const float LongestSeconds = 30f;

    // Butterworth: no resonant bump at the cut-off.
    private const float FilterQ = 0.7071f;

    /// <summary>The tone's frame count from its start, delay included.</summary>
    public static int FramesOf(SynthTone tone) => Frames(tone.delay) + Frames(tone.length);

    public static int Frames(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>
    /// Adds the tone into <paramref name="into"/> from frame <paramref name="start"/> (plus the tone's delay);
    /// with <paramref name="wrap"/> what runs past the end continues at the beginning, so a loop's last note rings into its first.
    /// </summary>
    public static void Add(SynthTone tone, float[] into, int start, bool wrap, int seed)
    {
        var frames = Frames(tone.length);
        var begin = start + Frames(tone.delay);
        var releaseFrames = Math.Min(frames, Frames(tone.release));
        var envelope = new EnvelopeGenerator
        {
            AttackRate = MathF.Max(1f, tone.attack * SampleRate),
            DecayRate = MathF.Max(1f, tone.decay * SampleRate),
            SustainLevel = tone.sustain,
            ReleaseRate = MathF.Max(1f, releaseFrames),
        };
        envelope.Gate(true);
        var low = tone.lowPass > 0f ? BiQuadFilter.LowPassFilter(SampleRate, MathF.Min(tone.lowPass, SampleRate * 0.45f), FilterQ) : null;
        var high = tone.highPass > 0f ? BiQuadFilter.HighPassFilter(SampleRate, MathF.Min(tone.highPass, SampleRate * 0.45f), FilterQ) : null;
        var noise = new NoiseSource(seed);
        var end = tone.frequencyEnd > 0f ? tone.frequencyEnd : tone.frequency;
        var sweep = MathF.Log(end / tone.frequency);
        var phase = 0.0;
        for (var i = 0; i < frames; i++)
        {
            if (i == frames - releaseFrames) envelope.Gate(false);
            var t = (float)i / frames;
            var hz = tone.frequency * MathF.Exp(sweep * t);
            if (tone.vibratoDepth > 0f && tone.vibratoRate > 0f)
                hz *= MathF.Pow(2f, tone.vibratoDepth / 12f * MathF.Sin(2f * MathF.PI * tone.vibratoRate * i / SampleRate));
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            var white = noise.Next();
            var wave = tone.waveform == Waveform.Noise ? white : Oscillator(tone.waveform, (float)phase);
            var sample = wave * (1f - tone.noise) + white * tone.noise;
            if (low is not null) sample = low.Transform(sample);
            if (high is not null) sample = high.Transform(sample);
            sample *= envelope.Process() * tone.volume;
            // The last millisecond fades out, so a tone cut by its length never clicks.
            var left = frames - i;
            if (left < SampleRate / 1000) sample *= left / (SampleRate / 1000f);
            var at = begin + i;
            if (at >= into.Length)
            {
                if (!wrap) break;
                at %= into.Length;
            }
            into[at] += sample;
        }
    }

    private static float Oscillator(Waveform waveform, float phase) => waveform switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(2f * MathF.PI * phase),
    };

    // Seeded, so a sound renders the same in every run.
    private struct NoiseSource(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}

using HatTrick.Engine.Audio;

namespace HatTrick.Engine.Tests.Audio;

/// <summary>Sounds made in code and measures of recorded frames.</summary>
internal static class AudioTestKit
{
    /// <summary>A steady tone of <paramref name="seconds"/> at <paramref name="volume"/>.</summary>
    public static SoundEffect Tone(float seconds = 0.5f, float volume = 0.5f, int maxVoices = 4, float pitchSpread = 0f, float volumeSpread = 0f, float hz = 440f) => new()
    {
        layers = [new SynthTone { frequency = hz, length = seconds, attack = 0.001f, decay = 0.001f, sustain = 1f, release = 0.001f, volume = volume }],
        maxVoices = maxVoices,
        pitchSpread = pitchSpread,
        volumeSpread = volumeSpread,
    };

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Root mean square of one channel (0 left, 1 right) of interleaved stereo frames.</summary>
    public static float Rms(float[] stereo, int channel)
    {
        double sum = 0;
        for (var i = channel; i < stereo.Length; i += 2) sum += stereo[i] * stereo[i];
        return (float)Math.Sqrt(sum / (stereo.Length / 2));
    }

    /// <summary>Zero crossings per second of the left channel: twice the pitch of a plain tone.</summary>
    public static float Crossings(float[] stereo)
    {
        var count = 0;
        for (var i = 2; i < stereo.Length; i += 2)
        {
            if (stereo[i - 2] < 0f != stereo[i] < 0f) count++;
        }
        return count / (stereo.Length / 2f / AudioMixer.SampleRate);
    }
}

namespace HatTrick.Desktop.Tests.TestKit;

/// <summary>Measures of a stereo recording: loudness over time and the onsets of sounds.</summary>
internal static class Loudness
{
    private const float EnvelopeSeconds = 0.005f;

    /// <summary>Decibels of full scale of each window of <paramref name="seconds"/>; silence is -120.</summary>
    public static float[] Over(float[] stereo, int rate, float seconds)
    {
        var frames = (int)(rate * seconds);
        var result = new float[stereo.Length / 2 / frames];
        for (var w = 0; w < result.Length; w++)
        {
            double sum = 0;
            for (var i = 2 * w * frames; i < 2 * (w + 1) * frames; i++) sum += stereo[i] * stereo[i];
            result[w] = Decibels((float)Math.Sqrt(sum / (2 * frames)));
        }
        return result;
    }

    public static float Decibels(float rms) => rms <= 1e-6f ? -120f : 20f * MathF.Log10(rms);

    public static float Peak(float[] stereo) => stereo.Length == 0 ? 0f : stereo.Max(MathF.Abs);

    /// <summary>
    /// The times a sound starts: where the level in 5 ms jumps to more than twice the highest of the 20 ms before
    /// it, at most once in 60 ms.
    /// </summary>
    public static List<float> Onsets(float[] stereo, int rate)
    {
        var hop = (int)(rate * EnvelopeSeconds);
        var envelope = new float[stereo.Length / 2 / hop];
        for (var k = 0; k < envelope.Length; k++)
        {
            double sum = 0;
            for (var i = 2 * k * hop; i < 2 * (k + 1) * hop; i++) sum += stereo[i] * stereo[i];
            envelope[k] = (float)Math.Sqrt(sum / (2 * hop));
        }
        var onsets = new List<float>();
        var last = -100;
        for (var k = 4; k < envelope.Length; k++)
        {
            var before = MathF.Max(MathF.Max(envelope[k - 4], envelope[k - 3]), MathF.Max(envelope[k - 2], envelope[k - 1]));
            if (envelope[k] > 0.01f && envelope[k] > 2f * before + 0.003f && k - last > 12)
            {
                onsets.Add(k * EnvelopeSeconds);
                last = k;
            }
        }
        return onsets;
    }

    /// <summary>
    /// The spacing that recurs most between any two onsets, within <paramref name="from"/> to <paramref name="to"/>
    /// seconds (bins of 10 ms), and how often: a steady cadence stands out however other sounds fall between.
    /// </summary>
    public static (float Seconds, int Count) CommonSpacing(IReadOnlyList<float> onsets, float from, float to)
    {
        const float bin = 0.01f;
        var counts = new int[(int)MathF.Ceiling(to / bin) + 2];
        for (var i = 0; i < onsets.Count; i++)
        {
            for (var j = i + 1; j < onsets.Count && onsets[j] - onsets[i] <= to; j++)
            {
                var lag = onsets[j] - onsets[i];
                if (lag >= from) counts[(int)(lag / bin)]++;
            }
        }
        // Neighbouring bins together: a cadence a frame's jitter wide stays one peak.
        var best = 0;
        var bestCount = 0;
        for (var b = 1; b + 1 < counts.Length; b++)
        {
            var c = counts[b - 1] + counts[b] + counts[b + 1];
            if (c > bestCount) (best, bestCount) = (b, c);
        }
        return ((best + 0.5f) * bin, bestCount);
    }
}

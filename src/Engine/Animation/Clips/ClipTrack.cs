using System.Numerics;

namespace HatTrick.Engine.Animation;

/// <summary>One curve of a clip, keys sorted by time; every kind of value travels as a Vector4.</summary>
internal sealed class ClipTrack(string path, TrackKind kind, float[] times, Vector4[] values)
{
    public string Path { get; } = path;
    public TrackKind Kind { get; } = kind;
    public float End => times[^1];

    public Vector4 Sample(double time)
    {
        if (time <= times[0]) return values[0];
        var last = times.Length - 1;
        if (time >= times[last]) return values[last];
        var i = Array.BinarySearch(times, (float)time);
        if (i >= 0) return values[i];
        var hi = ~i;
        var lo = hi - 1;
        if (Kind == TrackKind.Active) return values[lo];
        var u = (float)((time - times[lo]) / (times[hi] - times[lo]));
        return Vector4.Lerp(values[lo], values[hi], u);
    }
}

using System.Diagnostics;
using System.Globalization;

namespace HatTrick.Desktop;

/// <summary>
/// Frame times and allocations of a measuring run, from one presented frame to the next; the first frames
/// warm up and are left out.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 30;
    private readonly List<double> _milliseconds = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _seen;
    private long _allocatedAtStart;
    private int _collectionsAtStart;

    public void FramePresented()
    {
        var elapsed = _clock.Elapsed.TotalMilliseconds;
        _clock.Restart();
        if (++_seen > WarmUpFrames) _milliseconds.Add(elapsed);
        if (_seen != WarmUpFrames) return;
        _milliseconds.EnsureCapacity(4096); // the list's own growth would count as the frames' allocations
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _collectionsAtStart = GC.CollectionCount(0);
    }

    public string Report(string label)
    {
        if (_milliseconds.Count == 0) return $"{label}: too few frames to measure (more than {WarmUpFrames} needed)";
        var sorted = _milliseconds.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / (double)sorted.Length;
        var collections = GC.CollectionCount(0) - _collectionsAtStart;
        var mean = sorted.Average();
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: {sorted.Length} frames, mean {mean:0.00} ms ({1000 / mean:0} fps), median {At(0.5):0.00} ms, p95 {At(0.95):0.00} ms, worst {sorted[^1]:0.00} ms, {allocated:0} bytes allocated a frame, {collections} gen-0 collections");
    }
}

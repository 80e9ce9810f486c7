using System.Diagnostics;
using System.Globalization;

namespace HatTrick.Desktop;

/// <summary>
/// Frame times and allocations of a measuring run, from one presented frame to the next, and the drawing's
/// share of each, from the start of the scene's drawing to the frame presented; the first frames warm up and
/// are left out.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 30;
    private readonly List<double> _milliseconds = [];
    private readonly List<double> _drawing = [];
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private int _seen;
    private long _allocatedAtStart;
    private long _allocatedAtLast;
    private int _collectionsAtStart;
    private int _collectionsAtLast;

    /// <param name="drawnFrom">When the frame's drawing began, a <see cref="Stopwatch"/> timestamp.</param>
    public void FramePresented(long drawnFrom)
    {
        var elapsed = _clock.Elapsed.TotalMilliseconds;
        _clock.Restart();
        if (++_seen > WarmUpFrames)
        {
            _milliseconds.Add(elapsed);
            _drawing.Add(Stopwatch.GetElapsedTime(drawnFrom).TotalMilliseconds);
        }
        if (_seen == WarmUpFrames)
        {
            // The lists' own growth would count as the frames' allocations.
            _milliseconds.EnsureCapacity(4096);
            _drawing.EnsureCapacity(4096);
        }
        // Counted up to the last presented frame, so what the report itself allocates is no frame's doing.
        _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
        _collectionsAtLast = GC.CollectionCount(0);
        if (_seen > WarmUpFrames) return;
        _allocatedAtStart = _allocatedAtLast;
        _collectionsAtStart = _collectionsAtLast;
    }

    public string Report(string label)
    {
        if (_milliseconds.Count == 0) return $"{label}: too few frames to measure (more than {WarmUpFrames} needed)";
        var sorted = _milliseconds.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        var allocated = (_allocatedAtLast - _allocatedAtStart) / (double)sorted.Length;
        var collections = _collectionsAtLast - _collectionsAtStart;
        var mean = sorted.Average();
        var drawing = _drawing.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture,
            $"{label}: {sorted.Length} frames, mean {mean:0.00} ms ({1000 / mean:0} fps), median {At(0.5):0.00} ms, p95 {At(0.95):0.00} ms, worst {sorted[^1]:0.00} ms, drawing median {drawing[drawing.Length / 2]:0.00} ms, p95 {drawing[Math.Min(drawing.Length - 1, (int)(0.95 * drawing.Length))]:0.00} ms, {allocated:0} bytes allocated a frame, {collections} gen-0 collections");
    }
}

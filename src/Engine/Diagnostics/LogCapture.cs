namespace HatTrick.Engine;

/// <summary>The raw rich-text lines written through <see cref="Log"/> while this capture is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Lock gate = new();
    private readonly List<string> lines = [];

    internal LogCapture()
    {
    }

    /// <summary>A snapshot of the lines seen so far, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    /// <summary>Stops collecting; the lines seen so far stay readable.</summary>
    public void Dispose() => Log.Release(this);

    internal void Add(string line)
    {
        lock (gate)
        {
            lines.Add(line);
        }
    }
}

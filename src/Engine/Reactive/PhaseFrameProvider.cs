using R3;

namespace HatTrick.Engine;

/// <summary>
/// An R3 frame provider driven by one phase of the host's frame loop (update or physics step).
/// Work registered during a run starts on the next run.
/// </summary>
internal sealed class PhaseFrameProvider(Func<long> frameCount, Action<Exception> onError) : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> _items = [];
    private readonly List<IFrameRunnerWorkItem> _added = [];
    private bool _running;

    public override long GetFrameCount() => frameCount();

    public override void Register(IFrameRunnerWorkItem callback)
    {
        if (_running) _added.Add(callback);
        else _items.Add(callback);
    }

    public int Count => _items.Count + _added.Count;

    public void Run()
    {
        _running = true;
        var frame = frameCount();
        try
        {
            for (var i = 0; i < _items.Count; i++)
            {
                bool keep;
                try { keep = _items[i].MoveNext(frame); }
                catch (Exception e) { onError(e); keep = false; }
                if (!keep) _items[i] = null!;
            }
            _items.RemoveAll(static x => x is null);
        }
        finally
        {
            _running = false;
            _items.AddRange(_added);
            _added.Clear();
        }
    }

    public void Clear()
    {
        _items.Clear();
        _added.Clear();
    }
}

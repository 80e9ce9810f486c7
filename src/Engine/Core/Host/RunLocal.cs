namespace HatTrick.Engine;

/// <summary>
/// Process-wide state that belongs to the running host: a new host starts a new run and a fresh value.
/// </summary>
public sealed class RunLocal<T>(Func<T> create)
{
    private T _value = default!;
    private long _run = -1;

    /// <summary>The value of the current run, made on first use in the run.</summary>
    public T Value
    {
        get
        {
            var run = EngineHost.CurrentRun;
            if (_run != run)
            {
                _value = create();
                _run = run;
            }
            return _value;
        }
        set
        {
            _run = EngineHost.CurrentRun;
            _value = value;
        }
    }
}

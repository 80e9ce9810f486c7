namespace HatTrick.Engine;

/// <summary>Removals requested with <see cref="Object.Destroy"/>, performed at the end of a frame in request order.</summary>
internal sealed class DestructionQueue(EngineHost host)
{
    private readonly List<(Object Target, double Due)> _requests = [];

    public void Request(Object target, float delay) =>
        _requests.Add((target, host.Clock.GameTimeAsDouble + Math.Max(0f, delay)));

    /// <summary>Performs every removal whose time has come, including ones requested while removing.</summary>
    public void PerformDue()
    {
        var now = host.Clock.GameTimeAsDouble + 1e-9;
        // One pass that keeps the requests still waiting at the front: a crowd of removals stays linear.
        var kept = 0;
        var read = 0;
        try
        {
            while (read < _requests.Count)
            {
                var request = _requests[read++];
                if (request.Due > now) _requests[kept++] = request;
                else if (!request.Target.IsDestroyed) host.Lifecycle.DestroyNow(request.Target);
            }
        }
        finally { _requests.RemoveRange(kept, read - kept); }
    }

    /// <summary>Requests waiting for this many removals.</summary>
    public int Count => _requests.Count;

    /// <summary>Forgets requests whose targets are already gone, so a scene change does not keep its objects waiting.</summary>
    public void DropDestroyed() => _requests.RemoveAll(static r => r.Target.IsDestroyed);

    public void Clear() => _requests.Clear();
}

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
        var now = host.Clock.GameTimeAsDouble;
        for (var i = 0; i < _requests.Count; i++)
        {
            var (target, due) = _requests[i];
            if (due > now + 1e-9) continue;
            _requests.RemoveAt(i--);
            if (!target.IsDestroyed) host.Lifecycle.DestroyNow(target);
        }
    }

    public void Clear() => _requests.Clear();
}

namespace HatTrick.Engine;

/// <summary>Ties subscriptions to scene objects.</summary>
public static class DisposableOwnership
{
    /// <summary>
    /// Disposes <paramref name="disposable"/> when <paramref name="owner"/> (an object or component) is destroyed;
    /// deactivation does not end it. An owner already gone disposes it at once.
    /// </summary>
    public static T AddTo<T>(this T disposable, Object owner) where T : IDisposable
    {
        owner.Own(disposable);
        return disposable;
    }
}

using R3;

namespace HatTrick.Game.Platform;

/// <summary>Looks at a value once per frame in the update phase.</summary>
public static class ChangeWatcher
{
    /// <summary>Reports the selected value at once when subscribed, then every value that differs from the last one reported.</summary>
    public static Observable<TValue> Watch<TSource, TValue>(TSource source, Func<TSource, TValue> select) where TSource : class =>
        Observable.EveryValueChanged(source, select);
}

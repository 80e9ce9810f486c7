using R3;

namespace HatTrick.Game.Platform;

/// <summary>Subscriptions that end together. After <see cref="Dispose"/>, anything added is ended at once.</summary>
public sealed class SubscriptionBag : IDisposable
{
    private readonly CompositeDisposable _items = new();

    /// <summary>Number of subscriptions held.</summary>
    public int Count => _items.Count;

    /// <summary>True once the bag has been disposed.</summary>
    public bool IsDisposed => _items.IsDisposed;

    public void Add(Subscription subscription) => _items.Add(subscription);

    /// <summary>Ends every subscription held; the bag stays usable.</summary>
    public void Clear() => _items.Clear();

    /// <summary>Ends every subscription held and every one added later.</summary>
    public void Dispose() => _items.Dispose();
}

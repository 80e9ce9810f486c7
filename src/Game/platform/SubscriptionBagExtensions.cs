namespace HatTrick.Game.Platform;

public static class SubscriptionBagExtensions
{
    /// <summary>Puts the subscription into <paramref name="bag"/> and returns it.</summary>
    public static T AddTo<T>(this T subscription, SubscriptionBag bag) where T : Subscription
    {
        bag.Add(subscription);
        return subscription;
    }
}

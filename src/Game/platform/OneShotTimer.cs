using HatTrick.Engine;
using R3;

namespace HatTrick.Game.Platform;

/// <summary>Fires once after a delay of game time, from the frame loop.</summary>
public static class OneShotTimer
{
    /// <summary>Calls <paramref name="fired"/> after <paramref name="seconds"/>; tied to nothing, so it fires even when its starter is gone.</summary>
    public static Subscription Start(float seconds, Action fired) =>
        Observable.Timer(TimeSpan.FromSeconds(seconds)).Subscribe(fired, static (_, f) => f());

    /// <summary>Calls <paramref name="fired"/> after <paramref name="seconds"/> unless <paramref name="owner"/> is destroyed first.</summary>
    public static Subscription Start(float seconds, Object owner, Action fired) => Start(seconds, fired).AddTo(owner);
}

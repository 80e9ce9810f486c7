using HatTrick.Engine;
using R3;

namespace HatTrick.Game.Platform;

/// <summary>Fires every <c>seconds</c> of game time, from the frame loop, until disposed.</summary>
public static class RepeatingTimer
{
    /// <summary>Calls <paramref name="fired"/> every <paramref name="seconds"/>; tied to nothing.</summary>
    public static Subscription Start(float seconds, Action fired)
    {
        var period = TimeSpan.FromSeconds(seconds);
        return Observable.Timer(period, period).Subscribe(fired, static (_, f) => f());
    }

    /// <summary>Calls <paramref name="fired"/> every <paramref name="seconds"/> until <paramref name="owner"/> is destroyed.</summary>
    public static Subscription Start(float seconds, Object owner, Action fired) => Start(seconds, fired).AddTo(owner);
}

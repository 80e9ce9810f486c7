/*
 * Checks how a pooled reward coin moves: it hops diagonally away from where it was released, flies
 * to the coin icon, switches itself off there and goes back to the pool. Build sets up a PoolMoney
 * around one template coin and the progress display that owns the target icon. Release then takes
 * a coin from that pool and starts it, and the tests step the host frame by frame and read the
 * coin's position and active state.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Pools;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.UI;

/// <summary>
/// The tests lean on static state such as the shared message and money holders, and xUnit never
/// runs classes of one collection in parallel, so one host is not disturbed by another.
/// </summary>
[Collection(HostCollection.Name)]
public sealed class CoinTests
{
    private static (PoolMoney Pool, ProgressDisplayTests.Display Display) Build(float speed, float distanceForDisable, int pooled = 1)
    {
        var display = ProgressDisplayTests.Build();
        display.View.coinPulse = display.Icon.GameObject.AddHideAnimator("Pulse");
        var template = RectTransform.Create("Coin").GameObject;
        // The template is off before the coin component is added, so it takes no part in play
        // itself; Release switches on the coins that do.
        template.SetActive(false);
        var coin = template.AddComponent<Coin>();
        coin.speed = speed;
        coin.distanceForDisable = distanceForDisable;
        var pool = new GameObject("Coins").AddComponent<PoolMoney>();
        pool.pooledAmount = pooled;
        pool.effect = coin;
        return (pool, display);
    }

    private static Coin Release(PoolMoney pool, Vector3 at)
    {
        var coin = pool.GetCoin()!;
        // The start position has to be in place before activation, because the coin moves from it
        // as soon as frames run.
        coin.startPosition = at;
        coin.GameObject.SetActive(true);
        return coin;
    }

    [Fact]
    public void Hops_go_down_left_most_often_in_the_proportions_of_two_eight_in_ten_draws()
    {
        using var host = Create(seed: 7);
        PoolMoney pool = null!;
        // At this speed one frame covers the whole hop, so the positions read after that frame are
        // the hop targets.
        host.LoadScene(_ => pool = Build(speed: 1e6f, distanceForDisable: 1f, pooled: 2000).Pool);
        var start = new Vector3(500f, 900f, 0f);
        var coins = Enumerable.Range(0, 2000).Select(_ => Release(pool, start)).ToList();
        Assert.All(coins, c => Assert.Equal(new Vector3(0.8f), c.Transform.LocalScale));
        host.Frame(Dt);

        var hops = coins.Select(c => c.Transform.Position - start).ToList();
        Assert.All(hops, h => Assert.InRange(MathF.Abs(h.X), 50f, 100f));
        Assert.All(hops, h => Assert.Equal(MathF.Abs(h.X), MathF.Abs(h.Y), 1e-3f));
        double Share(int sx, int sy) => hops.Count(h => MathF.Sign(h.X) == sx && MathF.Sign(h.Y) == sy) / (double)hops.Count;
        // With 0.8 for left and 0.8 for down, drawn separately, the shares are 0.64 down left,
        // 0.16 for each mixed corner and 0.04 up right; the ranges leave room for sampling error
        // over 2000 coins.
        Assert.InRange(Share(-1, -1), 0.60, 0.68);
        Assert.InRange(Share(1, -1), 0.13, 0.19);
        Assert.InRange(Share(-1, 1), 0.13, 0.19);
        Assert.InRange(Share(1, 1), 0.025, 0.055);
    }

    [Fact]
    public void A_coin_released_at_the_icon_hops_away_flies_back_pulses_the_icon_and_is_reused()
    {
        using var host = Create();
        PoolMoney pool = null!;
        ProgressDisplayTests.Display display = null!;
        host.LoadScene(_ => (pool, display) = Build(speed: 40f, distanceForDisable: 5f));
        display.View.ShowUI();
        var icon = display.Icon.GameObject.GetComponent<RectTransform>()!.Position;
        var coin = Release(pool, icon);
        var farthest = 0f;
        for (var i = 0; i < 600 && coin.GameObject.ActiveSelf; i++)
        {
            host.Frame(Dt);
            farthest = MathF.Max(farthest, Vector3.Distance(coin.Transform.Position, icon));
        }

        // A diagonal hop of 50 to 100 on each axis is about 71 to 141 long, which this range
        // encloses.
        Assert.InRange(farthest, 50f, 150f);
        Assert.False(coin.GameObject.ActiveSelf);
        Assert.InRange(Vector3.Distance(coin.Transform.Position, icon), 0f, 5f);
        host.Frame(Dt);
        Assert.True(display.View.coinPulse!.Hidden());
        // The pool holds a single coin, so getting the same one back with the count still 1 shows
        // reuse instead of growth.
        Assert.Same(coin, pool.GetCoin());
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void With_no_arrival_distance_the_hop_still_ends_but_the_coin_sits_on_the_icon_for_good()
    {
        using var host = Create();
        PoolMoney pool = null!;
        ProgressDisplayTests.Display display = null!;
        host.LoadScene(_ => (pool, display) = Build(speed: 1e6f, distanceForDisable: 0f));
        var coin = Release(pool, new Vector3(100f, 100f, 0f));
        host.Frames(120, Dt);

        Assert.True(coin.GameObject.ActiveSelf);
        Assert.Equal(display.Icon.GameObject.GetComponent<RectTransform>()!.Position, coin.Transform.Position);
        // The coin is still active and therefore not free, so the pool must hand out another one.
        Assert.NotSame(coin, pool.GetCoin());
    }
}

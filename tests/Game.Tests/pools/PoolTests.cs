/*
 * Checks how the object pools fill, hand out copies, grow and remove themselves. A test starts
 * level 1 with Level, adds pools with Pool, picks a bullet with Choose and then publishes GO. That
 * order matters for the bullet, hit and debuff pools, because they fill from whatever is chosen
 * when GO arrives or two seconds later. The pools with a designer template fill during set-up
 * instead. The choice and the pool instances are static state, and sharing one test collection
 * keeps xUnit from running these tests side by side.
 */
using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Pools;
using HatTrick.Game.Projectiles;
using HatTrick.Game.Tests.TestKit;
using HatTrick.Game.UI;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Pools;

[Collection(HostCollection.Name)]
public sealed class PoolTests
{
    private static EngineHost Level()
    {
        var host = Create(stored: ("Level", 1));
        host.Enter(0);
        host.Frame(Dt);
        return host;
    }

    private static T Pool<T>(EngineHost host, Action<T>? setUp = null) where T : Behaviour, new()
    {
        var pool = new GameObject(typeof(T).Name).AddComponent<T>();
        // The callback runs after AddComponent but before the first frame, so a pool has its
        // template and amount by the time that frame sets it up.
        setUp?.Invoke(pool);
        host.Frame(Dt);
        return pool;
    }

    private static void Choose(string bulletName)
    {
        var bullets = Shared.BulletManager.Value;
        var bullet = bullets.Bullets.Single(b => b.Model!.bulletName == bulletName);
        bullets.SelectBullet(bullet);
        // Both managers must be told: the bullet manager holds the bullet to copy, the debuff
        // manager the effects that go with it. Single throws if the name is missing or occurs
        // twice.
        Shared.DebuffManager.SelectEffect(bullet);
    }

    private static BulletPresenter Take(PoolBullet pool)
    {
        var bullet = pool.GetBullet()!;
        // Being active is what marks a copy as taken. Without this line the next GetBullet would
        // return the same copy again.
        bullet.GameObject.SetActive(true);
        return bullet;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_bullet_pool_grows_by_one_inactive_copy_only_when_it_may(bool canGrow)
    {
        using var host = Level();
        var pool = Pool<PoolBullet>(host, p => p.canGrow = canGrow);
        Choose("Fire");
        Publish(MessageService.GO);
        Assert.Equal(20, pool.Count);
        // Activates all twenty copies, so the next request finds none free and has to grow the
        // pool or return null.
        for (var i = 0; i < 20; i++) Take(pool);

        var extra = pool.GetBullet();

        if (canGrow)
        {
            Assert.NotNull(extra);
            Assert.False(extra.GameObject.ActiveSelf);
            Assert.Same(pool.Transform, extra.Transform.Parent);
            // If Model is still null on this copy, which has not been activated yet, the name is
            // read from its BulletModel component.
            Assert.Equal("Fire", extra.Model?.bulletName ?? extra.GetComponent<BulletModel>()!.bulletName);
            Assert.Equal(21, pool.Count);
        }
        else
        {
            Assert.Null(extra);
            Assert.Equal(20, pool.Count);
        }
    }

    [Fact]
    public void The_earliest_made_free_copy_is_handed_out_first()
    {
        using var host = Level();
        var pool = Pool<PoolBullet>(host);
        Choose("Simple");
        Publish(MessageService.GO);
        var a = Take(pool);
        Take(pool);
        var c = Take(pool);

        // The copies are released in the opposite order to their making, so getting a back first
        // shows that the order of making decides, not the order of release.
        c.GameObject.SetActive(false);
        a.GameObject.SetActive(false);

        Assert.Same(a, Take(pool));
        Assert.Same(c, Take(pool));
    }

    [Fact]
    public void A_bullet_taken_before_GO_grows_from_the_current_choice_and_every_GO_appends_a_batch_behind_it()
    {
        using var host = Level();
        var pool = Pool<PoolBullet>(host);
        Assert.Same(pool, PoolBullet.Instance);
        Choose("Poison");

        // The pool is still empty here, so this request makes one copy at once. Two GO messages
        // then add 20 each, which gives 1 + 20 + 20 = 41.
        var early = Take(pool);
        Publish(MessageService.GO);
        Publish(MessageService.GO);

        Assert.Equal(41, pool.Count);
        Assert.NotSame(early, pool.GetBullet());
        Assert.Equal("Poison", early.GetComponent<BulletModel>()!.bulletName);
    }

    [Fact]
    public void GO_with_nothing_chosen_logs_a_problem_and_makes_no_copies()
    {
        using var log = Log.Capture();
        using var host = Level();
        var bullets = Pool<PoolBullet>(host);
        var hits = Pool<PoolDamageEffect>(host);

        Publish(MessageService.GO);

        Assert.Equal(0, bullets.Count);
        Assert.Equal(0, hits.Count);
        Assert.Contains("<color=#FF2300>Bullet is null</color>", log.Lines);
        // Each of the two pools is expected to complain once. Only the bullet line's wording is
        // checked; the other red line is merely counted.
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("<color=#FF2300>", StringComparison.Ordinal)));
        Assert.Null(bullets.GetBullet());
    }

    [Theory]
    [InlineData("Simple", false, false)]
    [InlineData("Fire", true, false)]
    [InlineData("Poison", true, true)]
    public void Two_seconds_after_the_first_GO_the_lingering_and_puddle_pools_fill_or_remove_themselves(string kind, bool lingering, bool puddles)
    {
        using var host = Level();
        var debuffs = Pool<PoolDebuff>(host, p => p.pooledAmount = 3);
        var poison = Pool<PoolPoison>(host, p => p.effect = GameObject.CreateTemplate("Puddle"));
        var hits = Pool<PoolDamageEffect>(host);
        Choose(kind);

        Publish(MessageService.GO);
        Assert.Equal(10, hits.Count);
        Assert.Equal($"{kind}Hit", hits.GetEffect()!.Name);
        // Stops just short of the two seconds, when the debuff and poison pools must still exist
        // and be empty, whatever the bullet kind.
        host.RunFor(1.9f, Dt);
        Assert.Equal((0, 0), (debuffs.Count, poison.Count));
        Assert.Same(debuffs, PoolDebuff.Instance);
        host.RunFor(0.2f, Dt);
        // Sent after the pools have settled. It adds a second batch of 10 to the hit pool, but
        // must not refill the other two: they stay at 3 and 10 even after the further 2.5 seconds,
        // long enough for a second delay to run out.
        Publish(MessageService.GO);
        host.RunFor(2.5f, Dt);

        Assert.Equal(!lingering, debuffs.IsDestroyed);
        Assert.Equal(!puddles, poison.IsDestroyed);
        // A pool that removes itself must also clear its static Instance, or later hits would
        // reach a destroyed pool.
        Assert.Equal(lingering ? debuffs : null, PoolDebuff.Instance);
        Assert.Equal(puddles ? poison : null, PoolPoison.Instance);
        if (lingering) Assert.Equal(3, debuffs.Count);
        if (puddles) Assert.Equal(10, poison.Count);
        Assert.Equal(20, hits.Count);
        // For a kind without a lingering effect this calls GetEffect on the destroyed pool, which
        // must answer null and not throw.
        Assert.Equal(lingering, debuffs.GetEffect() is not null);
    }

    [Fact]
    public void The_lingering_pool_settles_with_a_copy_for_each_enemy_when_there_are_more_enemies_than_its_amount()
    {
        using var host = Level();
        var debuffs = Pool<PoolDebuff>(host, p => p.pooledAmount = 3);
        for (var i = 0; i < 5; i++) EnemyRig.Enemy(new System.Numerics.Vector3(i * 3f, 0f, 20f), speed: 0f);
        Choose("Fire");
        host.Frame(Dt);

        Publish(MessageService.GO);
        host.RunFor(2.2f, Dt);

        Assert.Equal(Shared.AmountEnemy.Count, debuffs.Count);
        // Makes sure that the enemy count really exceeds the configured amount of 3; otherwise the
        // equality above would not show which of the two numbers won.
        Assert.True(debuffs.Count >= 5);
    }

    [Fact]
    public void Designer_template_pools_fill_at_set_up_and_only_the_effects_pool_hands_out_an_active_copy()
    {
        using var host = Level();
        var money = Pool<PoolMoney>(host, p => p.effect = GameObject.CreateTemplate("Coin").AddComponent<Coin>());
        var text = Pool<PoolDamageText>(host, p => p.damageInfo = GameObject.CreateTemplate("Damage").AddComponent<DamageInfo>());
        var sleeves = Pool<PoolSleeve>(host, p => p.effect = GameObject.CreateTemplate("Sleeve"));
        var effects = Pool<PoolEffects>(host, p =>
        {
            p.effect = GameObject.CreateTemplate("Spark");
            p.pooledAmount = 1;
        });

        Assert.Equal((10, 10, 10, 1), (money.Count, text.Count, sleeves.Count, effects.Count));
        Assert.Same(money, PoolMoney.Instance);
        Assert.False(money.GetCoin()!.GameObject.ActiveSelf);
        Assert.False(text.GetDamageInfo()!.GameObject.ActiveSelf);
        Assert.False(sleeves.GetSleeve()!.ActiveSelf);
        // With an amount of 1, the first request gets the only copy, already activated. The second
        // finds none free, so the pool grows to 2 and hands out the new copy inactive.
        Assert.True(effects.GetEffect()!.ActiveSelf);
        Assert.False(effects.GetEffect()!.ActiveSelf);
        Assert.Equal(2, effects.Count);
    }
}

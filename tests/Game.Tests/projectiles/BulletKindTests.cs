/*
 * Fires bullets of each kind in a bare arena and checks their damage, burns, stuns, jumps, puddles
 * and pushes. Kind builds a bullet template, Choose makes it the current choice and returns its
 * pool, and BulletRig.Fire puts one bullet at a given point. Nothing happens until the next
 * host.Frame(Step), whose physics step reports the contact, so the checks follow that frame. Where
 * a player is present it stands 30 units away, clear of the shots.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Enemies;
using HatTrick.Game.Pools;
using HatTrick.Game.Projectiles;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.BulletRig;
using static HatTrick.Game.Tests.TestKit.EnemyRig;
using static HatTrick.Game.Tests.TestKit.GameKit;

namespace HatTrick.Game.Tests.Projectiles;

[Collection(HostCollection.Name)]
public sealed class BulletKindTests
{
    private static readonly Vector3 Chest = new(0, 1, 0);

    // One frame as long as a physics step always holds at least one step, so a placed bullet meets what it touches.
    private const float Step = 0.02f;

    /// <summary>
    /// Any name other than the first three gives a PushBullet, a misspelt one included. The
    /// lightning mask has only the enemy layer's bit set, and its radius of 5 takes in the
    /// neighbours that the tests place 3 or 4 units away.
    /// </summary>
    private static BulletPresenter Kind(string kind, int maxTouch = 5) => kind switch
    {
        "Fire" => Template<Fire>("Fire", setUp: f => f.addDamage = 2),
        "Lightning" => Template<Lightning>("Lightning", setUp: l => l.Set("_maxTouch", maxTouch).Set("_radius", 5f).Set("_layerMask", new LayerMask(1 << EnemyLayer))),
        "Poison" => Template<Poison>("Poison"),
        _ => Template<PushBullet>("Push"),
    };

    // Damage 1.5 times 7 is 10.5 in single precision: every kind takes 10.
    [Theory]
    [InlineData("Fire")]
    [InlineData("Lightning")]
    [InlineData("Poison")]
    [InlineData("Push")]
    public void Every_kind_deals_the_truncated_product_once_and_ends_its_bullet(string kind)
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var pool = Choose(Kind(kind), Puddle());
        var enemy = Enemy(Vector3.Zero, speed: 0f);
        host.Frame(Dt);

        var bullet = BulletRig.Fire(pool, Chest);
        host.Frame(Step);

        // One hit takes 100 to 90; a second contact in the same step would leave 80.
        Assert.Equal(90, enemy.Model!.HP);
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_contact_with_a_collider_that_has_no_enemy_above_it_leaves_the_bullet_flying()
    {
        using var host = Arena();
        var pool = Choose(Kind("Fire"));
        // The tag and layer are those of an enemy, but no enemy component sits on the object or
        // above it, so the bullet has to get as far as looking for one and then carry on.
        var stray = new GameObject("Stray") { Tag = "Enemy", Layer = EnemyLayer };
        stray.Transform.Position = Chest;
        stray.AddComponent<HatTrick.Engine.Physics.BoxCollider>();
        host.Frame(Dt);

        var bullet = BulletRig.Fire(pool, Chest);
        host.Frame(Step);

        Assert.True(bullet.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, new[] { 0 })]
    [InlineData(3, new[] { 0, 1 })]
    public void A_lightning_jump_goes_to_a_candidate_other_than_the_last_reported(int candidates, int[] allowed)
    {
        var spots = new[] { new Vector3(3, 0, 0), new Vector3(0, 0, 3), new Vector3(-3, 0, 0) };
        var chosen = new HashSet<int>();
        // Each seed gets its own host, disposed at the end of the pass, so the jump's random
        // choice is sampled twelve times from a fresh start.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var host = Arena(seed);
            PlayerAt(new Vector3(0, 0, 30));
            var pool = Choose(Kind("Lightning"));
            Enemy(Vector3.Zero, speed: 0f);
            for (var i = 0; i < candidates; i++) Enemy(spots[i], speed: 0f);
            host.Frame(Dt);

            BulletRig.Fire(pool, Chest);
            host.Frame(Step);

            // The fired bullet has already ended on the enemy at the origin, so the only one still
            // flying is the jump.
            var jump = Assert.Single(PlayerRig.Flying(pool));
            var heading = Vector3.Normalize(jump.direction);
            // A dot product above 0.99 means within about 8 degrees. A heading that fits no spot
            // gives -1, which is in neither allowed set and so fails the check after the loop.
            chosen.Add(Array.FindIndex(spots, s => Vector3.Dot(Vector3.Normalize(s), heading) > 0.99f));
            Assert.Equal(0f, jump.direction.Y);
            Assert.Equal(1, jump.GetComponent<Lightning>()!.amount);
        }
        // The chosen spots only have to lie within the allowed ones; not every allowed spot must
        // turn up. With two candidates the second is reported last, so index 1 would fail.
        Assert.Subset(allowed.ToHashSet(), chosen);
    }

    [Fact]
    public void A_jump_bullet_passes_its_source_enemy_once_and_hits_it_on_a_later_touch()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var pool = Choose(Kind("Lightning"));
        var source = Enemy(Vector3.Zero, speed: 0f);
        var next = Enemy(new Vector3(4, 0, 0), speed: 0f);
        host.Frame(Dt);

        BulletRig.Fire(pool, Chest);
        host.Frame(Step);
        var jump = Assert.Single(PlayerRig.Flying(pool));
        Assert.Same(source, jump.ignoreEnemy);
        // The jump starts inside its source. This step uses up the pass: the source stays at 90
        // and ignoreEnemy becomes null.
        host.Frame(Step);

        Assert.Equal(90, source.Model!.HP);
        Assert.Null(jump.ignoreEnemy);
        Assert.True(jump.GameObject.ActiveSelf);

        // A step spent far away ends the contact, so coming back counts as a new touch, this time
        // without the pass.
        jump.Transform.Position = new Vector3(0, 1, -6);
        host.Frame(Step);
        jump.Transform.Position = Chest;
        host.Frame(Step);

        // A jump hits with the model's damage times its own truncation: 1.5 × 1.
        Assert.Equal(89, source.Model.HP);
        Assert.Equal(100, next.Model!.HP);
    }

    [Theory]
    [InlineData(4, true, 4)]
    [InlineData(5, false, 0)]
    public void A_lightning_bullet_whose_counter_reached_its_limit_makes_no_jump_and_starts_counting_again(int counter, bool jumps, int after)
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var pool = Choose(Kind("Lightning", maxTouch: 5));
        Enemy(Vector3.Zero, speed: 0f);
        Enemy(new Vector3(3, 0, 0), speed: 0f);
        host.Frame(Dt);
        var bullet = BulletRig.Fire(pool, Chest);
        var lightning = bullet.GetComponent<Lightning>()!;
        lightning.amount = counter;

        host.Frame(Step);

        // At 4 of 5 the bullet still jumps and its own counter stays at 4. At 5 it makes no jump
        // and its counter goes back to 0.
        Assert.Equal(after, lightning.amount);
        // The fired bullet has ended on the enemy by now, so a flying bullet can only be a jump.
        Assert.Equal(jumps, PlayerRig.Flying(pool).Count == 1);
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(100, false)]
    public void A_poison_hit_leaves_a_puddle_under_the_bullet_only_when_the_enemy_dies(int hp, bool puddle)
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var pool = Choose(Kind("Poison"), Puddle());
        Enemy(new Vector3(1, 0, 2), hp: hp, speed: 0f);
        host.Frame(Dt);

        BulletRig.Fire(pool, new Vector3(1, 1.2f, 2));
        host.Frame(Step);

        // Inactive puddles are pooled spares, so they are searched too and then filtered out; only
        // an active one has been laid down.
        var puddles = PoolPoison.Instance!.GameObject.GetComponentsInChildren<PoolPoisonDebuff>(includeInactive: true)
            .Where(p => p.GameObject.ActiveSelf).ToList();
        Assert.Equal(puddle, puddles.Count == 1);
        // X and Z come from the bullet but the height is fixed: a bullet at 1.2 here and one at
        // 0.1 in the next test both leave the puddle at -0.2.
        if (puddle) Assert.Equal(new Vector3(1, -0.2f, 2), puddles[0].Transform.Position);
    }

    [Fact]
    public void A_poison_bullet_on_the_surroundings_always_leaves_a_puddle()
    {
        using var host = Arena();
        var pool = Choose(Kind("Poison"), Puddle());
        host.Frame(Dt);

        // There is no enemy in this test, so what the bullet touches here is the arena itself.
        var bullet = BulletRig.Fire(pool, new Vector3(3, 0.1f, -4));
        host.Frame(Step);

        Assert.False(bullet.GameObject.ActiveSelf);
        var puddle = Assert.Single(PoolPoison.Instance!.GameObject.GetComponentsInChildren<PoolPoisonDebuff>(includeInactive: true), p => p.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(3, -0.2f, -4), puddle.Transform.Position);
    }

    [Fact]
    public void A_push_moves_the_enemy_half_a_unit_back_along_its_facing_at_every_hit()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var pool = Choose(Kind("Push"));
        var enemy = Enemy(new Vector3(0, 0, 2), speed: 0f);
        host.Frame(Dt);

        BulletRig.Fire(pool, new Vector3(0, 1, 2));
        host.Frame(Step);
        Assert.Equal(1.5f, enemy.Transform.Position.Z, 3);

        // The second bullet has to be placed at 1.5, because the first push has already moved the
        // enemy there from 2.
        BulletRig.Fire(pool, new Vector3(0, 1, 1.5f));
        host.Frame(Step);
        Assert.Equal(1.0f, enemy.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_fire_hit_on_a_burning_enemy_adds_no_second_burn()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var pool = Choose(Kind("Fire"));
        var enemy = Enemy(Vector3.Zero, hp: 1000, speed: 0f);
        host.Frame(Dt);

        BulletRig.Fire(pool, Chest);
        host.Frame(Step);
        // The first burn is still going after 1.5 seconds, so the second hit lands on a burning
        // enemy.
        host.RunFor(1.5f);
        BulletRig.Fire(pool, Chest);
        host.Frame(Step);

        var burn = Assert.Single(enemy.GameObject.GetComponents<FireDebuff>());
        Assert.Equal(3, burn.addDamage);
        host.RunFor(6f);

        // Two hits of 10 and four ticks of 1 + 3 from the first burn alone.
        Assert.Equal(1000 - 20 - 16, enemy.Model!.HP);
        Assert.False(burn.Holds);
    }

    [Fact]
    public void A_fire_hit_after_a_burn_has_gone_out_burns_again_on_the_same_component()
    {
        using var host = Arena();
        PlayerAt(new Vector3(0, 0, 30));
        var pool = Choose(Kind("Fire"));
        var enemy = Enemy(Vector3.Zero, hp: 1000, speed: 0f);
        host.Frame(Dt);
        BulletRig.Fire(pool, Chest);
        host.Frame(Step);
        var burn = Assert.Single(enemy.GameObject.GetComponents<FireDebuff>());
        // Six seconds outlast the four ticks, so the health read next is a settled base for the
        // second burn.
        host.RunFor(6f);
        var afterFirst = enemy.Model!.HP;

        BulletRig.Fire(pool, Chest);
        host.Frame(Step);
        // The component stays on the enemy after the burn goes out. Its presence therefore does
        // not show that the enemy is burning; Holds does.
        Assert.Same(burn, Assert.Single(enemy.GameObject.GetComponents<FireDebuff>()));
        Assert.True(burn.Holds);
        host.RunFor(6f);

        // The hit and four ticks of 1 + 3 again.
        Assert.Equal(afterFirst - 10 - 16, enemy.Model.HP);
        Assert.False(burn.Holds);
    }

    [Theory]
    [InlineData(false, 40, 40)]
    [InlineData(true, 1, 10)]
    public void Lightning_stuns_every_enemy_it_hits_but_a_boss_only_about_one_hit_in_ten(bool boss, int least, int most)
    {
        using var host = Arena(seed: 7);
        PlayerAt(new Vector3(0, 0, 30));
        var pool = Choose(Kind("Lightning"));
        // Forty hits of 10 cost 400 health, so the enemy outlives the loop with plenty to spare.
        var enemy = Enemy(Vector3.Zero, hp: 100_000, speed: 0f, boss: boss);
        host.Frame(Dt);

        var stuns = 0;
        for (var i = 0; i < 40; i++)
        {
            BulletRig.Fire(pool, Chest);
            host.Frame(Step);
            // Skips the shot both when the enemy has no stun component yet and when it has one
            // that no longer holds.
            if (enemy.GetComponent<LightningDebuff>() is not { Holds: true } stun) continue;
            stuns++;
            // Ends the stun before the next shot. Left running, it would be counted again on later
            // passes and push the boss's number far above one in ten.
            stun.Enabled = false;
            host.Frame(Dt);
        }

        // One in ten of 40 shots is about 4, and the range of 1 to 10 leaves room for chance.
        Assert.InRange(stuns, least, most);
    }
}

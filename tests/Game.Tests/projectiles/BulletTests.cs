/*
 * Checks the flight of a plain bullet: step length, lifetime, facing and the effect shown on
 * contact. Tests get a pool from PoolsFor, fire with the local Fire helper and advance the host by
 * known times. Bullets fly at height 5, and only the contact test puts anything in their path.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Pools;
using HatTrick.Game.Projectiles;
using HatTrick.Game.Tests.TestKit;
using static HatTrick.Game.Tests.TestKit.GameKit;
using static HatTrick.Game.Tests.TestKit.PlayerRig;

namespace HatTrick.Game.Tests.Projectiles;

[Collection(HostCollection.Name)]
public sealed class BulletTests
{
    /// <summary>
    /// Activation comes last because the bullet turns to its direction at that moment, before any
    /// frame has run. A direction assigned afterwards would miss that turn.
    /// </summary>
    private static BulletPresenter Fire(PoolBullet pool, Vector3 at, Vector3 direction, float addedSpeed = 1f)
    {
        var bullet = pool.GetBullet()!;
        bullet.Transform.Position = at;
        bullet.direction = direction;
        bullet.addedSpeed = addedSpeed;
        bullet.GameObject.SetActive(true);
        return bullet;
    }

    /// <summary>
    /// The expected step is the smaller of the direction's length and speed × factor × Dt. With
    /// speed 6 and factor 2 that is 12/60 = 0.2; with length 0 the bullet stays put.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 1f, 1f)]   // capped at the direction's length, not 100/60
    [InlineData(0.5f, 100f, 1f, 0.5f)]
    [InlineData(10f, 6f, 1f, 0.1f)]  // slow enough to be speed-bound
    [InlineData(10f, 6f, 2f, 0.2f)]  // the shooter's factor multiplies the speed
    [InlineData(0f, 100f, 1f, 0f)]
    public void One_frame_moves_a_bullet_by_its_speed_but_never_further_than_its_direction_is_long(float length, float speed, float factor, float step)
    {
        using var host = Ground(out _);
        var pool = PoolsFor(Bullet(speed: speed));
        host.Frame(Dt);
        var bullet = Fire(pool, new Vector3(0, 5, 0), new Vector3(0, 0, length), factor);

        host.Frame(Dt);

        Assert.Equal(step, bullet.Transform.Position.Z, 4);
    }

    [Fact]
    public void A_bullet_ends_on_the_frame_its_life_is_used_up_faces_its_direction_and_a_refired_one_starts_its_life_afresh()
    {
        using var host = Ground(out _);
        var pool = PoolsFor(Bullet(speed: 1f, lifeTime: 0.5f));
        host.Frame(Dt);
        // Counts the frames by adding Dt in single precision, so rounding in the running sum is
        // included. Dividing 0.5 by Dt could be off by one frame.
        var lived = 0f;
        var frames = 0;
        while (lived < 0.5f)
        {
            lived += Dt;
            frames++;
        }

        var bullet = Fire(pool, new Vector3(0, 5, 0), new Vector3(1, 0, 0));
        Assert.True(Vector3.Distance(Vector3.UnitX, bullet.Transform.Forward) < 1e-5f);
        host.Frames(frames - 1, Dt);
        Assert.True(bullet.GameObject.ActiveSelf);
        host.Frame(Dt);
        Assert.False(bullet.GameObject.ActiveSelf);

        Fire(pool, new Vector3(0, 5, 0), Vector3.UnitZ);
        host.Frames(frames / 2, Dt);
        // Switched off halfway through its life and fired again. If the used half carried over,
        // the bullet would end during the frames - 1 that follow.
        bullet.GameObject.SetActive(false);
        Assert.Same(bullet, Fire(pool, new Vector3(0, 5, 0), Vector3.Zero));
        Assert.True(Vector3.Distance(Vector3.UnitZ, bullet.Transform.Forward) < 1e-5f, "a zero direction keeps the last facing");
        host.Frames(frames - 1, Dt);
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, 5, 0), bullet.Transform.Position);
    }

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("Enviroment", true)]
    [InlineData("Barrel", true)]
    [InlineData("Untagged", false)]
    [InlineData("Bullet", false)]
    public void Touching_the_tagged_colliders_shows_the_chosen_hit_effect_where_the_bullet_is_and_the_bullet_flies_on(string tag, bool shown)
    {
        using var host = Ground(out _);
        var pool = PoolsFor(Bullet(speed: 6f));
        var wall = new GameObject("Wall") { Tag = tag };
        wall.Transform.Position = new Vector3(0, 5, 2);
        // The wall is 0.2 thick, so its near face is at Z 1.9. At speed 6 the bullet covers about
        // 3 units in half a second and ends up well past it.
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.2f);
        host.Go();

        var bullet = Fire(pool, new Vector3(0, 5, 0), Vector3.UnitZ);
        host.RunFor(0.5f, Dt);

        // Unused effects stay in the pool as inactive children, so only active ones count as
        // shown.
        var effects = PoolDamageEffect.Instance!.GameObject.Transform.Children.Where(c => c.Name == "SimpleHit" && c.GameObject.ActiveSelf).ToList();
        Assert.Equal(shown ? 1 : 0, effects.Count);
        if (shown)
        {
            // The effect appears at the bullet's position on contact, just before or within the
            // wall, and does not travel on with it.
            Assert.InRange(effects[0].Position.Z, 1.5f, 2f);
        }
        Assert.True(bullet.GameObject.ActiveSelf);
        Assert.True(bullet.Transform.Position.Z > 2.5f);
    }
}

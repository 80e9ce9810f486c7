using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Pools;
using HatTrick.Game.Projectiles;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>Bullet templates of each kind built in code as the catalogue's are, and the pools their hits draw on.</summary>
public static class BulletRig
{
    /// <summary>The player rig's bullet template with <paramref name="damage"/> and the kind; it stands where it is placed.</summary>
    public static BulletPresenter Template<TKind>(string name, float damage = 1.5f, Action<TKind>? setUp = null) where TKind : BulletKind, new()
    {
        var presenter = PlayerRig.Bullet(name, speed: 0f);
        presenter.Model!.damage = damage;
        var kind = presenter.GameObject.AddComponent<TKind>();
        setUp?.Invoke(kind);
        return presenter;
    }

    /// <summary>Makes <paramref name="template"/> the level's bullet kind, as the choice screen does, with pools for its hits.</summary>
    public static PoolBullet Choose(BulletPresenter template, GameObject? puddle = null)
    {
        GameKit.Shared.BulletManager.Value.SelectBullet(template);
        GameKit.Shared.DebuffManager.SelectEffect(template);
        var pools = new GameObject("Pools");
        var bullets = pools.AddComponent<PoolBullet>();
        bullets.pooledAmount = 0;
        pools.AddComponent<PoolDebuff>();
        if (puddle is not null) pools.AddComponent<PoolPoison>().effect = puddle;
        return bullets;
    }

    /// <summary>Fires a copy of the chosen kind standing at <paramref name="at"/> with the shooter's damage factor.</summary>
    public static BulletPresenter Fire(PoolBullet pool, Vector3 at, int addedDamage = 7)
    {
        var bullet = pool.GetBullet()!;
        bullet.Transform.Position = at;
        bullet.direction = Vector3.Zero;
        bullet.addedSpeed = 1f;
        bullet.addedDamage = addedDamage;
        bullet.GameObject.SetActive(true);
        return bullet;
    }

    /// <summary>A poison puddle template: a flat trigger box with the puddle's logic.</summary>
    public static GameObject Puddle()
    {
        var go = GameObject.CreateTemplate("Puddle");
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(3, 2, 3);
        box.Center = new Vector3(0, 1, 0);
        box.isTrigger = true;
        go.AddComponent<PoolPoisonDebuff>();
        return go;
    }
}

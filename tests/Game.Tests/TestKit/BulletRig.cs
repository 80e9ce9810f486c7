using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Pools;
using HatTrick.Game.Projectiles;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>Bullet templates of each kind built in code as the catalogue's are, and the pools their hits draw on.</summary>
public static class BulletRig
{
    /// <summary>A bullet template: trigger sphere tagged "Bullet", model with <paramref name="damage"/>, presenter and the kind.</summary>
    public static BulletPresenter Template<TKind>(string name, float damage = 1.5f, Action<TKind>? setUp = null) where TKind : BulletKind, new()
    {
        var go = GameObject.CreateTemplate(name);
        go.Tag = "Bullet";
        go.Layer = PlayerRig.BulletLayer;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.isTrigger = true;
        var carrier = go.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        carrier.UseGravity = false;
        var model = go.AddComponent<BulletModel>();
        model.bulletName = name;
        model.damage = damage;
        var presenter = go.AddComponent<BulletPresenter>();
        presenter.Set("_model", model);
        var kind = go.AddComponent<TKind>();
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

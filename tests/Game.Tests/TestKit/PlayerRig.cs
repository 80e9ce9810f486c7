using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Input;
using HatTrick.Engine.Physics;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Player;
using HatTrick.Game.Pools;
using HatTrick.Game.Projectiles;
using HatTrick.Game.UI;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>A flat ground with a player, dummies, a weapon and the pools they use, built in code as the templates are.</summary>
public static class PlayerRig
{
    public const int PlayerLayer = 8;
    public const int EnemyLayer = 9;
    public const int BulletLayer = 10;
    public const int RangeLayer = 13;

    /// <summary>A host whose scene holds a solid ground with its top at y = 0, the stick fed by <paramref name="input"/>.</summary>
    public static EngineHost Ground(out ScriptedInput input, Action? populate = null)
    {
        var host = GameKit.Create();
        var scripted = new ScriptedInput();
        Input.Source = scripted;
        input = scripted;
        host.LoadScene(_ =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
            populate?.Invoke();
        }, "Ground");
        return host;
    }

    /// <summary>The parameters the player's presenter and weapon set.</summary>
    public static AnimatorController Controller() => new()
    {
        Name = "player",
        parameters =
        [
            new() { name = "Speed_f", kind = AnimatorParameterKind.Float },
            new() { name = "MoveBack_f", kind = AnimatorParameterKind.Float },
            new() { name = "MoveSide_f", kind = AnimatorParameterKind.Float },
            new() { name = "Die", kind = AnimatorParameterKind.Trigger },
            new() { name = "Aim", kind = AnimatorParameterKind.Bool },
            new() { name = "Shot", kind = AnimatorParameterKind.Trigger },
        ],
        states = [new() { name = "Idle" }],
        defaultState = "Idle",
    };

    /// <summary>A player standing at <paramref name="at"/> with a range trigger of <paramref name="range"/> and a stick that reads the gamepad.</summary>
    public static PlayerModel PlayerAt(Vector3 at, float range = 6f, int hp = 100, float speed = 4f)
    {
        var root = new GameObject("Player") { Tag = "Player", Layer = PlayerLayer };
        root.SetActive(false);
        root.Transform.Position = at;
        var controller = root.AddComponent<CharacterController>();
        controller.Center = new Vector3(0, 1, 0);
        controller.Radius = 0.4f;
        var reach = Child(root, "Range", Vector3.Zero).GameObject;
        reach.Layer = RangeLayer;
        var sphere = reach.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.Radius = range;
        reach.AddComponent<PlayerRange>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller();
        var model = root.AddComponent<PlayerModel>();
        root.AddComponent<PlayerPresenter>();
        root.AddComponent<PlayerView>();
        var stick = new GameObject("Stick").AddComponent<Joystick>();
        stick.keyboard = false;
        model.Set("_hp", hp).Set("_speed", speed);
        model.animator = animator;
        model.joystick = stick;
        model.distanceCollider = sphere;
        model.pointForWeapon = Child(root, "WeaponPoint", new Vector3(0.3f, 1.2f, 0.3f));
        model.pointForHat = Child(root, "HatPoint", new Vector3(0, 2, 0));
        model.pointForDebuff = Child(root, "DebuffPoint", new Vector3(0, 1.2f, 0));
        model.canvas = Child(root, "Overhead", Vector3.Zero).GameObject;
        root.SetActive(true);
        return model;
    }

    /// <summary>A dummy at <paramref name="at"/>: the model on the root, a solid collider tagged "Enemy" right under it.</summary>
    public static EnemyModel DummyAt(Vector3 at, string name = "Dummy")
    {
        var root = new GameObject(name) { Tag = "Enemy", Layer = EnemyLayer };
        root.SetActive(false);
        root.Transform.Position = at;
        var model = root.AddComponent<EnemyModel>();
        root.AddComponent<EnemyPresenter>();
        var body = Child(root, "Body", Vector3.Zero).GameObject;
        body.Tag = "Enemy";
        body.Layer = EnemyLayer;
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0, 1, 0);
        capsule.Radius = 0.4f;
        root.SetActive(true);
        return model;
    }

    /// <summary>A weapon of <paramref name="type"/> put in the player's hand as the weapon choice does.</summary>
    public static WeaponPresenter Arm(PlayerModel player, TypeOfWeapon type, float cooldown = 0.5f, int amountBullet = 5, float angle = 40f,
        float startAngle = 0f, float startSpeed = 1f)
    {
        var obj = new GameObject("Weapon");
        obj.SetActive(false);
        obj.Transform.SetParent(player.pointForWeapon, worldPositionStays: false);
        var model = obj.AddComponent<WeaponModel>();
        model.weaponsType = type;
        model.cooldown = cooldown;
        model.amountBullet = amountBullet;
        model.angle = angle;
        model.startAngle = startAngle;
        model.startSpeed = startSpeed;
        model.damage = 3;
        model.Set("_pointForBullet", Child(obj, "Muzzle", new Vector3(0, 0, 0.5f))).Set("_pointForSleeve", Child(obj, "Port", new Vector3(0, 0.1f, 0)));
        var flash = Child(obj, "Flash", Vector3.Zero).GameObject;
        flash.SetActive(false);
        model.shotEffect = flash;
        var presenter = obj.AddComponent<WeaponPresenter>();
        presenter.Set("_model", model);
        obj.SetActive(true);
        player.weapon = presenter;
        return presenter;
    }

    /// <summary>A bullet template with a trigger sphere, of kind <paramref name="name"/>.</summary>
    public static BulletPresenter Bullet(string name = "Simple", float speed = 20f, float lifeTime = 2f)
    {
        var go = GameObject.CreateTemplate(name);
        go.Tag = "Bullet";
        go.Layer = BulletLayer;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.2f;
        sphere.isTrigger = true;
        var carrier = go.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        carrier.UseGravity = false;
        var model = go.AddComponent<BulletModel>();
        model.bulletName = name;
        model.speed = speed;
        model.lifeTime = lifeTime;
        go.AddComponent<BulletPresenter>().Set("_model", model);
        return go.GetComponent<BulletPresenter>()!;
    }

    /// <summary>The level's pools with <paramref name="bullet"/> chosen, as the choice screen leaves them before GO.</summary>
    public static PoolBullet PoolsFor(BulletPresenter? bullet = null, float sleeveLife = 5f)
    {
        bullet ??= Bullet();
        GameKit.Shared.BulletManager.Value.SelectBullet(bullet);
        GameKit.Shared.DebuffManager.SelectEffect(bullet);
        var pools = new GameObject("Pools");
        var bullets = pools.AddComponent<PoolBullet>();
        pools.AddComponent<PoolDamageEffect>();
        var sleeves = pools.AddComponent<PoolSleeve>();
        sleeves.pooledAmount = 2;
        sleeves.effect = Sleeve(sleeveLife);
        var numbers = pools.AddComponent<PoolDamageText>();
        numbers.pooledAmount = 2;
        numbers.damageInfo = GameObject.CreateTemplate("Number").AddComponent<DamageInfo>();
        return bullets;
    }

    /// <summary>Publishes GO and runs the second after which the player may move.</summary>
    public static void Go(this EngineHost host)
    {
        host.Frame(GameKit.Dt); // what was just made sets up first
        GameKit.Publish(MessageService.GO);
        host.RunFor(1f + GameKit.Dt, GameKit.Dt);
    }

    /// <summary>The bullets of the pool now in flight, in pool order.</summary>
    public static List<BulletPresenter> Flying(PoolBullet pool) =>
        [.. pool.GameObject.GetComponentsInChildren<BulletPresenter>(includeInactive: true).Where(b => b.GameObject.ActiveSelf)];

    /// <summary>The angle in degrees from <paramref name="forward"/> toward its right (clockwise seen from above).</summary>
    public static float Bearing(Vector3 direction, Vector3 forward) =>
        (MathF.Atan2(direction.X, direction.Z) - MathF.Atan2(forward.X, forward.Z)) * 180f / MathF.PI;

    private static GameObject Sleeve(float life)
    {
        var go = GameObject.CreateTemplate("Casing");
        go.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.12f);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        go.AddComponent<Sleeve>().Set("_rb", body).Set("_lifeTime", life);
        return go;
    }

    private static Transform Child(GameObject parent, string name, Vector3 local) => EnemyRig.Child(parent, name, local).Transform;
}

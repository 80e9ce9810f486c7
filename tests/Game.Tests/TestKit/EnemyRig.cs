/*
 * Builds a navigable arena, enemies and a bare player entirely in code, so enemy tests need no
 * content templates. Arena loads the ground and runs the caller's populate step inside the same
 * scene load; Enemy and PlayerAt can be called there or afterwards. Both assemble an inactive
 * root, hang children on it through Child, fill in the fields and activate it last, so components
 * start with their references in place. Controller and Clip supply the animation whose events call
 * the enemy's attack methods by name.
 */
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Enemies;
using HatTrick.Game.Player;

namespace HatTrick.Game.Tests.TestKit;

/// <summary>A flat arena with enemies built in code the way the enemy templates are made.</summary>
public static class EnemyRig
{
    /// <summary>
    /// The layers are taken from PlayerRig, so objects made by either rig agree on who is player,
    /// enemy or bullet.
    /// </summary>
    public const int PlayerLayer = PlayerRig.PlayerLayer;
    public const int EnemyLayer = PlayerRig.EnemyLayer;
    public const int BulletLayer = PlayerRig.BulletLayer;

    /// <summary>Runs frames of the fixed test step for about <paramref name="seconds"/> of game time.</summary>
    public static void RunFor(this EngineHost host, float seconds) => host.Frames((int)MathF.Round(seconds / GameKit.Dt), GameKit.Dt);

    /// <summary>A host with a code-built level: walkable, solid ground tagged as surroundings.</summary>
    public static EngineHost Arena(int seed = 1, Action? populate = null)
    {
        var host = GameKit.Create(seed);
        // LoadScene also runs one frame, so whatever populate made has already been through a
        // frame when the host is returned.
        host.LoadScene(_ =>
        {
            var ground = new GameObject("Ground") { Tag = "Enviroment" };
            // A unit box scaled to 60 by 1 by 60 and centred at -0.5 has its top at y = 0, the
            // height at which characters are placed.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Transform.LocalScale = new Vector3(60, 1, 60);
            ground.AddComponent<NavMeshSurface>();
            ground.AddComponent<BoxCollider>();
            // Runs after the ground exists, so populate can place characters on it.
            populate?.Invoke();
        }, "Arena");
        return host;
    }

    /// <summary>The controller every rig enemy plays: an attack whose hit frame calls Attack, a jump whose landing calls JumpAttack.</summary>
    public static AnimatorController Controller() => new()
    {
        Name = "enemy",
        parameters =
        [
            new() { name = "Speed_f", kind = AnimatorParameterKind.Float },
            new() { name = "Attack", kind = AnimatorParameterKind.Trigger },
            new() { name = "Shake_b", kind = AnimatorParameterKind.Bool },
            new() { name = "Jump_Attack", kind = AnimatorParameterKind.Trigger },
        ],
        states =
        [
            new() { name = "Idle" },
            new() { name = "Attack", clip = Clip(0.5f, 0.3f, "Attack") },
            new() { name = "Jump", clip = Clip(0.5f, 0.4f, "JumpAttack") },
        ],
        transitions =
        [
            new() { from = AnimatorTransition.AnyState, to = "Attack", conditions = [new() { parameter = "Attack", mode = AnimatorConditionMode.If }] },
            new() { from = AnimatorTransition.AnyState, to = "Jump", conditions = [new() { parameter = "Jump_Attack", mode = AnimatorConditionMode.If }] },
            new() { from = "Attack", to = "Idle", hasExitTime = true },
            new() { from = "Jump", to = "Idle", hasExitTime = true },
        ],
    };

    /// <summary>
    /// The function name doubles as the clip's name, and the event finds its method by that text,
    /// so renaming Attack or JumpAttack in the game means changing it here too. The value of at is
    /// measured on the same scale as length: 0.3 in a clip of 0.5 puts the hit 60 percent of the
    /// way through.
    /// </summary>
    private static AnimationClip Clip(float length, float at, string function) =>
        new() { Name = function, length = length, events = [new() { time = at, function = function }] };

    /// <summary>
    /// An enemy at <paramref name="at"/>: hit boxes tagged "Enemy" right under the root, a sense volume, a
    /// debuff point, an animated body with two jointed bones, and a health bar.
    /// </summary>
    public static EnemyPresenter Enemy(Vector3 at, int hp = 100, float speed = 3f, float reach = 1.5f, int hitboxes = 1,
        bool boss = false, int money = 5, Action<GameObject>? extra = null)
    {
        var root = new GameObject(boss ? "Boss" : "Enemy") { Layer = EnemyLayer };
        // Kept inactive until all fields below are assigned, so that set-up triggered by
        // activation does not meet missing references.
        root.SetActive(false);
        root.Transform.Position = at;
        var agent = root.AddComponent<NavMeshAgent>();
        var carrier = root.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the root's body is not pushed or dropped by the physics
        // step; the bones further down have bodies of their own.
        carrier.IsKinematic = true;
        carrier.UseGravity = false;
        var model = root.AddComponent<EnemyModel>();
        var presenter = root.AddComponent<EnemyPresenter>();
        var view = root.AddComponent<EnemyView>();
        var ragdoll = root.AddComponent<Ragdoll>();

        // The boxes all sit at the same spot and differ only in name, so a hitboxes value above 1
        // gives overlapping colliders under one enemy, and 0 gives an enemy with none.
        for (var i = 0; i < hitboxes; i++)
        {
            var box = Child(root, $"Hitbox{i}", new Vector3(0, 1, 0));
            box.Tag = "Enemy";
            box.Layer = EnemyLayer;
            box.AddComponent<CapsuleCollider>().isTrigger = true;
        }
        // The sense volume keeps the default tag, which sets its larger sphere of radius 4 apart
        // from the hit boxes tagged "Enemy".
        var sense = Child(root, "Sense", Vector3.Zero);
        var volume = sense.AddComponent<SphereCollider>();
        volume.Radius = 4f;
        volume.isTrigger = true;
        var point = Child(root, "Point", new Vector3(0, 1.6f, 0));

        var body = Child(root, "Body", Vector3.Zero);
        var animator = body.AddComponent<Animator>();
        animator.Controller = Controller();
        body.AddComponent<MaterialFlash>();
        body.AddComponent<EnemyAttack>();
        // Hips and chest are siblings under the body, not nested, so the joint is what ties the
        // chest to the hips.
        var hips = Bone(body, "Hips", new Vector3(0, 0.8f, 0));
        var chest = Bone(body, "Chest", new Vector3(0, 1.4f, 0));
        var joint = chest.GameObject.AddComponent<CharacterJoint>();
        joint.ConnectedBody = hips;
        joint.Anchor = new Vector3(0, -0.3f, 0);
        var look = hips.GameObject.AddComponent<MeshRenderer>();

        var bar = Child(root, "HealthBar", Vector3.Zero);
        bar.AddComponent<Canvas>();
        // The bar starts hidden; the view gets this same object as _canvas, along with its two
        // images.
        bar.SetActive(false);
        var trail = Child(bar, "Trail", Vector3.Zero).AddComponent<Image>();
        var main = Child(bar, "Main", Vector3.Zero).AddComponent<Image>();

        // These two fields are set by name, so renaming them in EnemyModel still compiles but
        // throws ArgumentException here.
        model.Set("_hp", hp).Set("_speed", speed);
        model.agent = agent;
        model.animator = animator;
        model.distanceAttack = reach;
        model.amountMoney = money;
        model.isBoss = boss;
        model.slowSpeed = 1f;
        model.pointForDebuff = point.Transform;
        model.trigger = sense;
        model.mesh = look;
        // A new material for each enemy keeps a colour change on one from showing on another.
        model.materials = [new Material { color = Color.Black }];
        view.Set("_hpValue_i", trail).Set("_hpValueMain_i", main).Set("_canvas", bar);
        // Lists the bones only; the root's kinematic carrier is left out.
        ragdoll.rigidbodies = [hips, chest];
        // Runs after the defaults and before activation, so a test can override a value above or
        // add a component in time for set-up.
        extra?.Invoke(root);
        root.SetActive(true);
        return presenter;
    }

    /// <summary>The player: a model and presenter, a character controller and a "PlayerTrigger" volume; it registers at its set-up.</summary>
    public static PlayerModel PlayerAt(Vector3 at)
    {
        // A smaller player than PlayerRig.PlayerAt makes: no animator, stick or weapon, just
        // enough for enemies to find and hit.
        var go = new GameObject("Player") { Layer = PlayerLayer };
        go.SetActive(false);
        go.Transform.Position = at;
        go.AddComponent<CharacterController>();
        var presenter = go.AddComponent<PlayerPresenter>();
        var model = go.AddComponent<PlayerModel>();
        model.Set("_presenter", presenter);
        model.pointForDebuff = Child(go, "Point", new Vector3(0, 1.5f, 0)).Transform;
        // The volume is a separate child because its tag differs from the root's, and a collider
        // is recognised by the tag of its own object.
        var trigger = Child(go, "Trigger", new Vector3(0, 1, 0));
        trigger.Tag = "PlayerTrigger";
        trigger.Layer = PlayerLayer;
        trigger.AddComponent<SphereCollider>().isTrigger = true;
        // Activation comes after _presenter and the debuff point are set, since the player
        // registers during set-up.
        go.SetActive(true);
        return model;
    }

    /// <summary>
    /// The offset is relative to the parent: under an unrotated, unscaled root at (5, 0, 0), a
    /// local (0, 1, 0) ends up at (5, 1, 0).
    /// </summary>
    public static GameObject Child(GameObject parent, string name, Vector3 local)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = local;
        return child;
    }

    /// <summary>
    /// Returns the body rather than the object, because the joint and the ragdoll list both need
    /// it. The scale shrinks the bone's box collider along with it.
    /// </summary>
    private static Rigidbody Bone(GameObject body, string name, Vector3 local)
    {
        var bone = Child(body, name, local);
        bone.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.3f);
        bone.AddComponent<BoxCollider>();
        return bone.AddComponent<Rigidbody>();
    }
}

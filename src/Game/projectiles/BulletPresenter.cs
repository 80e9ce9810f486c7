using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Pools;

namespace HatTrick.Game.Projectiles;

/// <summary>
/// A bullet's flight and hit feedback; a bullet template of the catalogue carries one. A shooter
/// places it, sets <see cref="direction"/>, <see cref="addedSpeed"/> and <see cref="addedDamage"/>,
/// then switches it on; it flies straight until its life time is over or its kind ends it.
/// </summary>
public sealed class BulletPresenter : Behaviour
{
    [SerializeField] private BulletModel? _model;

    /// <summary>Flight direction in world space; one frame's step is capped at its length.</summary>
    public Vector3 direction;

    /// <summary>The shooter's speed factor.</summary>
    public float addedSpeed = 1f;

    /// <summary>The shooter's damage factor.</summary>
    public int addedDamage = 1;

    [SerializeField] private SoundEffect? _enemyHitSound;
    [SerializeField] private SoundEffect? _groundHitSound;

    private float _tmpTime;

    /// <summary>An enemy this bullet passes through once without effect.</summary>
    public EnemyPresenter? ignoreEnemy;

    /// <summary>Nothing in the game reads or writes it.</summary>
    public EnemyPresenter? enemy;

    /// <summary>The bullet kind's designer values.</summary>
    public BulletModel? Model => _model;

    protected override void Start() => _model ??= GetComponent<BulletModel>();

    protected override void OnEnable()
    {
        // A zero direction keeps the facing of the last life.
        if (!MathStep.IsZero(direction)) Transform.LookAt(Transform.Position + direction, Vector3.UnitY);
    }

    protected override void OnDisable() => _tmpTime = 0f;

    protected override void Update()
    {
        _model ??= GetComponent<BulletModel>();
        if (_model is null) return;
        var dt = Time.DeltaTime;
        Move(_model, dt);
        _tmpTime += dt;
        if (_tmpTime >= _model.lifeTime) SetDisable();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var enemy = other.CompareTag("Enemy");
        if (!enemy && !other.CompareTag("Enviroment") && !other.CompareTag("Barrel")) return;
        ShowFX(Transform.Position);
        // A barrel's own blast is its sound.
        if (enemy) Sound.PlayAt(_enemyHitSound, Transform.Position);
        else if (other.CompareTag("Enviroment")) Sound.PlayAt(_groundHitSound, Transform.Position);
    }

    private void Move(BulletModel model, float dt)
    {
        var position = Transform.Position;
        Transform.Position = MathStep.MoveTowards(position, position + direction, model.speed * addedSpeed * dt);
    }

    private void SetDisable() => GameObject.SetActive(false);

    private static void ShowFX(Vector3 position)
    {
        if (PoolDamageEffect.Instance?.GetEffect() is not { } effect) return;
        effect.Transform.Position = position;
        effect.SetActive(true);
    }
}

using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;
using HatTrick.Game.Pools;

namespace HatTrick.Game.Projectiles;

/// <summary>
/// What a bullet does to what it touches: on an enemy's collider its kind deals the hit damage and
/// its extra; on the surroundings it ends the bullet; anything else (barrels, other bullets) it ignores.
/// </summary>
public abstract class BulletKind : Behaviour
{
    /// <summary>The slow-down every bullet hit gives an enemy's agent.</summary>
    protected const float HitSlowSpeed = 0.8f;

    [SerializeField] private BulletPresenter? _presenter;

    // What the kind's extra sounds like: the burn catching, a lightning jump, a puddle, a push.
    [SerializeField] private SoundEffect? _extraSound;

    /// <summary>The bullet this kind belongs to.</summary>
    protected BulletPresenter? Presenter => _presenter;

    /// <summary>The bullet model's damage factor times the shooter's, truncated toward zero.</summary>
    protected int HitDamage
    {
        get
        {
            if (_presenter?.Model is not { } model) return 0;
            float product = model.damage * (float)_presenter.addedDamage;
            return (int)product;
        }
    }

    protected override void Start() => _presenter ??= GetComponent<BulletPresenter>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Enemy")) HitEnemy(other);
        else if (other.CompareTag("Enviroment")) HitSurroundings();
    }

    /// <summary>A contact with a collider tagged "Enemy".</summary>
    protected abstract void HitEnemy(Collider other);

    /// <summary>A contact with the level's surroundings.</summary>
    protected virtual void HitSurroundings() => SetDisable();

    /// <summary>Plays the kind's extra where the bullet is.</summary>
    protected void PlayExtra() => Sound.PlayAt(_extraSound, Transform.Position);

    /// <summary>Ends the bullet; its pool hands it out again.</summary>
    protected void SetDisable() => GameObject.SetActive(false);

    /// <summary>The enemy whose root holds the collider directly.</summary>
    protected static EnemyPresenter? EnemyOnParent(Collider other) => other.GameObject.Parent?.GetComponent<EnemyPresenter>();

    /// <summary>Puts a lingering-effect visual on the enemy's debuff point; null when the pool has none.</summary>
    protected static GameObject? AttachVisual(EnemyPresenter enemy)
    {
        if (PoolDebuff.Instance?.GetEffect() is not { } visual) return null;
        visual.Transform.SetParent(enemy.Model?.pointForDebuff ?? enemy.Transform, false);
        visual.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        visual.SetActive(true);
        return visual;
    }
}

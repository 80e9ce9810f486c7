using System.Numerics;
using HatTrick.Engine;
using HatTrick.Game.Enemies;

namespace HatTrick.Game.Projectiles;

/// <summary>A bullet's flight and hit feedback; a bullet template of the catalogue carries one.</summary>
public sealed class BulletPresenter : Behaviour
{
    [SerializeField] private BulletModel? _model;

    /// <summary>The bullet kind's designer values.</summary>
    public BulletModel? Model => _model;

    /// <summary>Flight direction in world space, set by the shooter before activation.</summary>
    public Vector3 direction;

    /// <summary>The shooter's speed factor.</summary>
    public float addedSpeed = 1f;

    /// <summary>The shooter's damage factor.</summary>
    public int addedDamage = 1;

    /// <summary>An enemy this bullet passes through once without effect.</summary>
    public EnemyPresenter? ignoreEnemy;

    protected override void Start() => _model ??= GetComponent<BulletModel>();
}

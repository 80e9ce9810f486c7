using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;
using HatTrick.Game.Pools;

namespace HatTrick.Game.Projectiles;

/// <summary>
/// The lightning kind: the hit jumps on to another enemy in reach with a new bullet, and stuns the
/// enemy hit (a boss only now and then).
/// </summary>
public sealed class Lightning : BulletKind
{
    private const float BossStunScale = 1.7f;
    private const float StunScale = 1.5f;

    /// <summary>How many times this bullet object was launched by a jump since its counter was last reset; it survives reuse.</summary>
    public int amount;

    [SerializeField] private int _maxTouch = 5;
    [SerializeField] private float _radius = 5f;
    [SerializeField] private LayerMask _layerMask;

    private readonly List<Collider> _found = [];
    private readonly List<Collider> _candidates = [];

    protected override void HitEnemy(Collider other)
    {
        if (other.GetComponentInParent<EnemyPresenter>() is not { } enemy) return;
        var presenter = Presenter;
        if (presenter is not null && presenter.ignoreEnemy == enemy)
        {
            presenter.ignoreEnemy = null;
            return;
        }
        enemy.SetDamage(HitDamage, HitSlowSpeed);
        CheckForNextEnemy(enemy);
        CheckForLightning(enemy);
        SetDisable();
    }

    private void CheckForNextEnemy(EnemyPresenter hit)
    {
        if (amount >= _maxTouch)
        {
            amount = 0;
            return;
        }
        Physics.OverlapSphere(Transform.Position, _radius, _found, _layerMask);
        _candidates.Clear();
        foreach (var c in _found)
        {
            if (c.CompareTag("Enemy") && c.GetComponentInParent<EnemyPresenter>() != hit) _candidates.Add(c);
        }
        // The top is excluded, so with two or more candidates the last one reported is never chosen.
        var index = Random.Range(0, _candidates.Count - 1);
        if (_candidates.Count == 0) return;
        if (PoolBullet.Instance?.GetBullet() is not { } next) return;
        var chosen = _candidates[index];
        next.Transform.Position = Transform.Position;
        var direction = chosen.Transform.Position - next.Transform.Position;
        next.addedSpeed = 1f;
        next.addedDamage = (int)(Presenter?.Model?.damage ?? 0f);
        direction.Y = 0f;
        next.direction = direction;
        next.ignoreEnemy = hit;
        if (next.GetComponent<Lightning>() is { } jump) jump.amount += 1;
        next.GameObject.SetActive(true);
        PlayExtra();
    }

    private static void CheckForLightning(EnemyPresenter enemy)
    {
        if (enemy.GetComponent<LightningDebuff>() is { Enabled: true }) return;
        var isBoss = enemy.Model?.isBoss == true;
        if (isBoss && Random.Range(0, 10) < 9) return;
        Lingering.Begin<LightningDebuff>(enemy);
        if (AttachVisual(enemy) is { } visual) visual.Transform.LocalScale = new Vector3(isBoss ? BossStunScale : StunScale);
    }
}

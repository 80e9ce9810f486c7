/*
 * Trigger events only record targets; FixedUpdate deals the damage on one shared timer. Enemies go
 * into a list, while the player is a cached reference gated by a flag that entry sets and exit or
 * disabling clears.
 */
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;
using HatTrick.Game.Player;

namespace HatTrick.Game.Projectiles;

/// <summary>
/// A poison puddle: every few physics steps it hurts each enemy that has ever entered it, wherever
/// that enemy is now, and the player while the player stands in it.
/// </summary>
public sealed class PoolPoisonDebuff : Behaviour
{
    private const float EnemySlowSpeed = 0.8f;

    private List<EnemyPresenter> _enemies = [];
    private PlayerPresenter? _player;
    [SerializeField] private int _damage = 3;
    [SerializeField] private float _cooldown = 0.2f;
    private float _tmpTime;
    private bool _canDamagePlayer;

    protected override void Start() => _enemies = [];

    protected override void OnTriggerEnter(Collider other)
    {
        CheckForEnemies(other);
        CheckForPlayer(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("PlayerTrigger")) _canDamagePlayer = false;
    }

    protected override void FixedUpdate()
    {
        _tmpTime += Time.FixedDeltaTime;
        // With 0.03 s steps and a 0.2 s cooldown, damage falls on the seventh step, at 0.21; the
        // reset drops the extra 0.01.
        if (!(_tmpTime > _cooldown)) return;
        _tmpTime = 0f;
        for (var i = 0; i < _enemies.Count; i++) _enemies[i].SetDamage(_damage, EnemySlowSpeed);
        if (_player is not null && _canDamagePlayer) _player.SetDamage(_damage, this);
    }

    protected override void OnDisable() => _canDamagePlayer = false;

    private void CheckForEnemies(Collider other)
    {
        if (!other.CompareTag("Enemy")) return;
        // The Contains test keeps an enemy that enters again, or with a second collider, from
        // being hurt twice per round.
        if (other.GetComponentInParent<EnemyPresenter>() is { } enemy && !_enemies.Contains(enemy)) _enemies.Add(enemy);
    }

    private void CheckForPlayer(Collider other)
    {
        if (!other.CompareTag("PlayerTrigger")) return;
        // The flag is set even when this lookup finds nothing, hence FixedUpdate's null test.
        _player ??= other.GetComponentInParent<PlayerPresenter>();
        _canDamagePlayer = true;
    }
}

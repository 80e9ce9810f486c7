/*
 * Start slows and tints the enemy found on the same object and times this component's own removal;
 * OnDestroy ends the slow.
 */
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;

namespace HatTrick.Game.Projectiles;

/// <summary>Poison: its enemy moves at half speed for four seconds.</summary>
public sealed class PoisonDebuff : Behaviour
{
    private const float SlowFactor = 0.5f;

    private EnemyPresenter? _presenter;
    private static readonly Color s_poisonTint = new(0.3f, 0.85f, 0.15f);
    private readonly SubscriptionBag _disposable = new();

    /// <summary>Seconds the slow lasts.</summary>
    public float lifeTime = 4f;

    protected override void Start()
    {
        _presenter = GetComponent<EnemyPresenter>();
        if (_presenter?.Model is { } model) model.AddedSpeed = SlowFactor;
        _presenter?.Tint(s_poisonTint, 0.6f);
        // Removes only the component, not the enemy; lifeTime is read here once, so later changes
        // have no effect.
        Destroy(this, lifeTime);
    }

    protected override void OnDestroy()
    {
        // Writes a plain 1, not the speed found at Start.
        if (_presenter?.Model is { } model) model.AddedSpeed = 1f;
        _disposable.Dispose();
    }
}

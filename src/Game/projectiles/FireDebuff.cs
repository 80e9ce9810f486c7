using HatTrick.Engine;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;

namespace HatTrick.Game.Projectiles;

/// <summary>Burning: hurts its enemy once a second, four times, then removes itself.</summary>
public sealed class FireDebuff : Behaviour
{
    private const float LifeTime = 4.2f;
    private const float TickSeconds = 1f;
    private const float TickSlowSpeed = 0.8f;

    /// <summary>The fire bullet's bonus: its damage factor times the fire kind's factor, truncated.</summary>
    public int addDamage;

    /// <summary>The least a tick hurts.</summary>
    public int damage = 1;

    private EnemyPresenter? _presenter;
    private readonly SubscriptionBag _disposables = new();

    /// <summary>What one tick deals: the base plus the bullet's bonus, so a stronger fire bullet burns harder and a burn always hurts.</summary>
    public int TickDamage => damage + addDamage;

    protected override void Start()
    {
        _presenter = GetComponent<EnemyPresenter>();
        Destroy(this, LifeTime);
        RepeatingTimer.Start(TickSeconds, SetDamage).AddTo(_disposables);
    }

    protected override void OnDestroy() => _disposables.Dispose();

    private void SetDamage() => _presenter?.SetDamage(TickDamage, TickSlowSpeed);
}

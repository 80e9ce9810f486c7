namespace HatTrick.Game.Projectiles;

/// <summary>Burning: hurts its enemy once a second, four times, then goes out.</summary>
public sealed class FireDebuff : Lingering
{
    private const float LifeTime = 4.2f;
    private const float TickSeconds = 1f;
    private const float TickSlowSpeed = 0.8f;

    /// <summary>The fire bullet's bonus: its damage factor times the fire kind's factor, truncated.</summary>
    public int addDamage;

    /// <summary>The least a tick hurts.</summary>
    public int damage = 1;

    private int _ticks;

    /// <summary>What one tick deals: the base plus the bullet's bonus, so a stronger fire bullet burns harder and a burn always hurts.</summary>
    public int TickDamage => damage + addDamage;

    protected override float Seconds => LifeTime;

    protected override void TakeHold() => _ticks = 0;

    protected override void Hold()
    {
        while (Holds && Age >= (_ticks + 1) * TickSeconds)
        {
            _ticks++;
            Presenter?.SetDamage(TickDamage, TickSlowSpeed);
        }
    }
}

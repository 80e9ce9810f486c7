using HatTrick.Engine;
using HatTrick.Game.UI;

namespace HatTrick.Game.Pools;

/// <summary>Coins released by dying enemies; fills at set-up.</summary>
public sealed class PoolMoney : Pool<PoolMoney, Coin>
{
    public Coin? effect;
    private readonly List<Coin> _coins = [];

    protected override List<Coin> Copies => _coins;

    protected override Coin? Template => effect;

    protected override void Start()
    {
        Register();
        if (effect is not null) Fill(effect);
    }

    /// <summary>A free coin, or a new one; null when none can be had.</summary>
    public Coin? GetCoin() => Take();
}

using HatTrick.Engine;

namespace HatTrick.Game.Pools;

/// <summary>Shell casings; fills at set-up.</summary>
public sealed class PoolSleeve : Pool<PoolSleeve, GameObject>
{
    public GameObject? effect;
    private readonly List<GameObject> _effects = [];

    protected override List<GameObject> Copies => _effects;

    protected override GameObject? Template => effect;

    protected override void Start()
    {
        Register();
        if (effect is not null) Fill(effect);
    }

    /// <summary>A free casing, or a new one; null when none can be had.</summary>
    public GameObject? GetSleeve() => Take();
}

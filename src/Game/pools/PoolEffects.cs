using HatTrick.Engine;

namespace HatTrick.Game.Pools;

/// <summary>Copies of a designer effect; fills at set-up. Its take activates a free copy.</summary>
public sealed class PoolEffects : Pool<PoolEffects, GameObject>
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

    /// <summary>A free copy, already active; a copy made by growth comes inactive; null when none can be had.</summary>
    public GameObject? GetEffect()
    {
        if (FindFree() is not { } free) return Grow();
        free.SetActive(true);
        return free;
    }
}

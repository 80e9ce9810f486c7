using HatTrick.Engine;

namespace HatTrick.Game.Pools;

/// <summary>
/// Lingering-effect visuals of the chosen bullet kind. Two seconds after the first GO it fills, with a copy for
/// each enemy (at least its pooled amount), or removes itself when the kind has no lingering effect.
/// </summary>
public sealed class PoolDebuff : SettlingPool<PoolDebuff>
{
    private readonly List<GameObject> _effects = [];

    protected override List<GameObject> Copies => _effects;

    protected override GameObject? Template => Data?.DebuffManager.SelectedEffect;

    protected override bool IsNeeded => Template is not null;

    // An enemy shows one lingering effect at a time: with a copy for each enemy there when the pool settles, the
    // fight never grows it.
    protected override int FillAmount => Math.Max(pooledAmount, Data?.AmountEnemy.Count ?? 0);

    /// <summary>A free lingering effect, or a new one; null when the selected kind has none.</summary>
    public GameObject? GetEffect() => Template is null ? null : Take();
}

using HatTrick.Engine;
using HatTrick.Game.Core;

namespace HatTrick.Game.Pools;

/// <summary>
/// Poison puddles. Two seconds after the first GO it fills when the chosen bullet kind's name
/// contains "Poison", or removes itself otherwise.
/// </summary>
public sealed class PoolPoison : SettlingPool<PoolPoison>
{
    public GameObject? effect;
    private readonly List<GameObject> _effects = [];

    protected override List<GameObject> Copies => _effects;

    protected override GameObject? Template => effect;

    protected override bool IsNeeded
    {
        get
        {
            var selected = Data?.BulletManager.Value.SelectedBullet;
            var name = selected is null ? null : BulletManager.ModelOf(selected)?.bulletName;
            return name is not null && name.Contains("Poison", StringComparison.Ordinal);
        }
    }

    /// <summary>A free puddle, or a new one; null when none can be had.</summary>
    public GameObject? GetPoisonPool() => Take();
}

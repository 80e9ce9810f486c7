using HatTrick.Engine;

namespace HatTrick.Game.Pools;

/// <summary>Shell casings; fills at set-up.</summary>
public sealed class PoolSleeve : DesignerTemplatePool<PoolSleeve>
{
    /// <summary>A free casing, or a new one; null when none can be had.</summary>
    public GameObject? GetSleeve() => Take();
}

using HatTrick.Engine;

namespace HatTrick.Game.Pools;

/// <summary>Copies of a designer effect; fills at set-up. Its take activates a free copy.</summary>
public sealed class PoolEffects : DesignerTemplatePool<PoolEffects>
{
    /// <summary>A free copy, already active; a copy made by growth comes inactive; null when none can be had.</summary>
    public GameObject? GetEffect()
    {
        if (FindFree() is not { } free) return Grow();
        free.SetActive(true);
        return free;
    }
}

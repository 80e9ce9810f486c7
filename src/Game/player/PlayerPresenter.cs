using HatTrick.Engine;

namespace HatTrick.Game.Player;

/// <summary>The player's logic: movement, targeting, damage and death.</summary>
public sealed class PlayerPresenter : Behaviour
{
    /// <summary>Takes <paramref name="damage"/> hit points.</summary>
    public void SetDamage(int damage)
    {
    }
}

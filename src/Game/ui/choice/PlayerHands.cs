using HatTrick.Game.Player;

namespace HatTrick.Game.UI;

/// <summary>What the choice screen does to the level's player: the weapon in the hand, the aim, the demonstration shot.</summary>
internal static class PlayerHands
{
    /// <summary>Puts a copy of <paramref name="weapon"/> in the player's hand and sets the range to the template's distance.</summary>
    public static void Arm(PlayerModel? player, WeaponPresenter weapon)
    {
    }

    /// <summary>Sets the player's "Aim".</summary>
    public static void Aim(PlayerModel? player, bool aim)
    {
    }

    /// <summary>Fires once along the player's facing.</summary>
    public static void DemonstrationShot(PlayerModel? player)
    {
    }
}

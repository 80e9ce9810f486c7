using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Player;

namespace HatTrick.Game.UI;

/// <summary>What the choice screen does to the level's player: the weapon in the hand, the aim, the demonstration shot.</summary>
internal static class PlayerHands
{
    /// <summary>Puts a copy of <paramref name="weapon"/> in the player's hand and sets the range to the template's distance.</summary>
    public static void Arm(PlayerModel? player, WeaponPresenter weapon)
    {
        if (!Object.IsAlive(player)) return;
        player.weapon = Object.Instantiate(weapon, player.pointForWeapon);
        var model = WeaponManager.ModelOf(weapon);
        if (player.distanceCollider is { } range && model is not null) range.Radius = model.distance;
    }

    /// <summary>Sets the player's "Aim".</summary>
    public static void Aim(PlayerModel? player, bool aim)
    {
        if (Object.IsAlive(player)) player.animator?.SetBool("Aim", aim);
    }

    /// <summary>Fires once, handing the player's facing to the forced shot as its aim point.</summary>
    public static void DemonstrationShot(PlayerModel? player)
    {
        if (Object.IsAlive(player)) player.Presenter?.ForceShot(player.Transform.Forward);
    }
}

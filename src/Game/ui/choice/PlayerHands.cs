using System.Numerics;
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

    /// <summary>Fires once, level along the player's facing, at the point as far ahead as the weapon reaches.</summary>
    /// <remarks>
    /// The facing is a direction: taken as the aim point it lies near the world's origin, so the shot struck
    /// the ground by the player's feet, where a poison bullet left a puddle the player stood in at the start.
    /// </remarks>
    public static void DemonstrationShot(PlayerModel? player)
    {
        if (!Object.IsAlive(player) || player.Presenter is not { } presenter) return;
        var model = player.weapon is { } weapon ? WeaponManager.ModelOf(weapon) : null;
        var from = model?.PointForBullet?.Position ?? player.Transform.Position;
        var ahead = player.Transform.Forward with { Y = 0f };
        if (ahead.LengthSquared() < 1e-8f) ahead = Vector3.UnitZ;
        presenter.ForceShot(from + Vector3.Normalize(ahead) * MathF.Max(model?.distance ?? 1f, 1f));
    }
}

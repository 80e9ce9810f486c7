using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Projectiles;

namespace HatTrick.Game.Player;

/// <summary>
/// Begins a scene that has no choice screen: puts a catalogue weapon in the player's hand, chooses a
/// bullet kind and its effects, and publishes GO.
/// </summary>
/// <remarks>Set up after the player registers and after the pools subscribe to GO.</remarks>
[ExecutionOrder(SetupOrder.Display + 1)]
public sealed class QuickStart : Behaviour
{
    /// <summary>The <see cref="WeaponModel.weaponName"/> of the weapon to carry.</summary>
    public string weaponName = "Rifle";

    /// <summary>The <see cref="BulletModel.bulletName"/> of the bullet kind to fire.</summary>
    public string bulletName = "Simple";

    /// <summary>
    /// Puts a copy of <paramref name="template"/> under the player's weapon point in place of the
    /// weapon it carries, and sets the player's range to the weapon's distance.
    /// </summary>
    public static WeaponPresenter? Arm(PlayerModel player, WeaponPresenter template)
    {
        if (player.pointForWeapon is not { } point) return null;
        if (IsAlive(player.weapon)) Destroy(player.weapon.GameObject);
        var weapon = Instantiate(template, point);
        player.weapon = weapon;
        var model = WeaponManager.ModelOf(template);
        if (player.distanceCollider is { } range && model is not null) range.Radius = model.distance;
        return weapon;
    }

    protected override void Start()
    {
        if (new DataController().Data is not { } data) return;
        var weapon = Array.Find(data.WeaponManager.Value.Weapons, w => WeaponManager.ModelOf(w)?.weaponName == weaponName);
        var bullet = Array.Find(data.BulletManager.Value.Bullets, b => BulletManager.ModelOf(b)?.bulletName == bulletName);
        if (weapon is null || bullet is null)
        {
            Log.Write($"<color=#FF2300>No weapon '{weaponName}' or bullet '{bulletName}' in the catalogues</color>");
            return;
        }
        data.WeaponManager.Value.SelectWeapon(weapon);
        data.BulletManager.Value.SelectBullet(bullet);
        data.DebuffManager.SelectEffect(bullet);
        if (data.PlayerModel.Value is { } player) Arm(player, weapon);
        MessageBus.Publish(MessageController.Create(this, MessageService.GO));
    }
}

using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;

namespace HatTrick.Game.UI;

/// <summary>
/// Starts a level without the choice screen: it arms the player with the first weapon of the
/// catalogue, takes the bullet kind picked last in the run (the first one at first) and publishes GO.
/// The keys 1 to 4 pick a bullet kind and play the level again with it.
/// </summary>
public sealed class ArenaStart : Behaviour
{
    private static readonly Key[] s_kindKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4];

    [SerializeField] private float _delay = 0.5f;
    private DataController? _controller;

    private Data? Data => _controller?.Data;

    protected override void Start()
    {
        _controller = new DataController();
        if (Data is not { } data) return;
        Arm(data);
        var bullets = data.BulletManager.Value;
        if ((bullets.SelectedBullet ?? bullets.Bullets.FirstOrDefault()) is not { } kind) return;
        bullets.SelectBullet(kind);
        data.DebuffManager.SelectEffect(kind);
        OneShotTimer.Start(_delay, GameObject, () => MessageBus.Publish(MessageController.Create(this, MessageService.GO)));
    }

    protected override void Update()
    {
        for (var i = 0; i < s_kindKeys.Length; i++)
        {
            if (Input.GetKeyDown(s_kindKeys[i])) Pick(i);
        }
    }

    private void Pick(int index)
    {
        var bullets = Data?.BulletManager.Value;
        if (bullets is null || index >= bullets.Bullets.Length) return;
        bullets.SelectBullet(bullets.Bullets[index]);
        Data!.SceneManager.Retry();
    }

    // What the weapon press of the choice screen does: a copy in the hand, and the range it reaches.
    private static void Arm(Data data)
    {
        var weapons = data.WeaponManager.Value;
        if (data.PlayerModel.Value is not { } player || weapons.Weapons.FirstOrDefault() is not { } weapon) return;
        weapons.SelectWeapon(weapon);
        var copy = Instantiate(weapon, player.pointForWeapon ?? player.Transform);
        player.weapon = copy;
        var model = copy.Model ?? copy.GetComponent<HatTrick.Game.Player.WeaponModel>();
        if (player.distanceCollider is { } range && model is not null) range.Radius = model.distance;
    }
}

using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.UI;

/// <summary>The choice screen's logic: shows the screen on START_GAME and applies the picks to the catalogues.</summary>
public sealed class ChosePresenter : Behaviour
{
    private const int PickVibrationMilliseconds = 200;

    [SerializeField] private ChoseView? _view;
    [SerializeField] private ChoseModel? _model;
    [SerializeField] private SoundEffect? _stopSound;

    private Data? Shared => _model?.DataController?.Data;

    protected override void Start()
    {
        _view ??= GetComponent<ChoseView>();
        _model ??= GetComponent<ChoseModel>();
        MessageBus.Receive(MessageService.START_GAME).Subscribe(this, static (_, p) => p._view?.Show()).AddTo(GameObject);
    }

    /// <summary>Records the weapon at <paramref name="index"/> of the weapon catalogue.</summary>
    internal void TakeWeapon(int index)
    {
        Haptics.Vibrate(PickVibrationMilliseconds);
        Sound.Play(_stopSound);
        if (Shared is not { } data) return;
        var catalogue = data.WeaponManager.Value;
        catalogue.SelectWeapon(catalogue.Weapons[index]);
    }

    /// <summary>Records the bullet kind at <paramref name="index"/> of the bullet catalogue and selects its effects.</summary>
    internal void TakeBullet(int index)
    {
        Haptics.Vibrate(PickVibrationMilliseconds);
        Sound.Play(_stopSound);
        if (Shared is not { } data) return;
        var catalogue = data.BulletManager.Value;
        var bullet = catalogue.Bullets[index];
        catalogue.SelectBullet(bullet);
        data.DebuffManager.SelectEffect(bullet);
    }

    /// <summary>The weapon the catalogue holds as chosen.</summary>
    internal Player.WeaponPresenter? SelectedWeapon => Shared?.WeaponManager.Value.SelectedWeapon;

    /// <summary>The level's player, as the shared record holds it now.</summary>
    internal Player.PlayerModel? CurrentPlayer => Shared?.PlayerModel.Value;
}

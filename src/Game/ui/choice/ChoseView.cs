using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using R3;

namespace HatTrick.Game.UI;

/// <summary>
/// The weapon and bullet choice: one confirm button stops the weapon needle, then the bullet
/// needle, and the timed sequence after the bullet pick ends by publishing GO.
/// </summary>
/// <remarks>
/// Every delay counts from its press and is not tied to the screen, so a press's timers fire even
/// if the screen's object is gone by then.
/// </remarks>
public sealed class ChoseView : Behaviour
{
    private const string BulletTitle = "CHOOSE YOUR\nBULLET";

    [SerializeField] private ChosePresenter? _presenter;
    [SerializeField] private ChoseModel? _model;

    /// <summary>The whole screen; active means visible.</summary>
    public GameObject? visual;

    /// <summary>The one confirm button of both phases.</summary>
    public Button? chose_btn;

    /// <summary>The weapon panel; its animation controller has the trigger "Hide".</summary>
    public GameObject? choseWeapon;

    /// <summary>The bullet panel; its animation controller has the trigger "Hide".</summary>
    public GameObject? choseBullet;

    public Arrow? weaponArrow;

    public Arrow? bulletArrow;

    /// <summary>The screen's title.</summary>
    public Text? title_t;

    private readonly SubscriptionBag disposables = new();
    private bool _gunChoosed;
    private bool _bulletChoosed;

    /// <summary>Makes the screen visible.</summary>
    public void Show()
    {
        if (IsAlive(visual)) visual.SetActive(true);
    }

    /// <summary>Hides the screen.</summary>
    public void Hide()
    {
        if (IsAlive(visual)) visual.SetActive(false);
    }

    protected override void Start()
    {
        _presenter ??= GetComponent<ChosePresenter>();
        chose_btn?.OnClick.Subscribe(this, static (_, view) => view.SelectWeapon()).AddTo(disposables);
    }

    /// <summary>The confirm press: picks the weapon in the weapon phase, the bullet kind in the bullet phase.</summary>
    public void SelectWeapon()
    {
        var player = _model?.DataController?.Data?.PlayerModel.Value ?? _presenter?.CurrentPlayer;
        if (choseWeapon is { ActiveInHierarchy: true }) PickWeapon(player);
        else PickBullet(player);
    }

    private void PickWeapon(PlayerModel? player)
    {
        if (_gunChoosed) return;
        var index = weaponArrow?.ResultMultiplier ?? 1;
        _presenter?.TakeWeapon(index);
        if (_presenter?.SelectedWeapon is { } weapon) PlayerHands.Arm(player, weapon);
        var weaponPanel = choseWeapon;
        var bulletPanel = choseBullet;
        var title = title_t;
        var button = chose_btn;
        // The button goes with the dial it stops and comes back with the next, under the title that asks for it.
        SetShown(button, false);
        OneShotTimer.Start(0.5f, () => HideTrigger(weaponPanel));
        OneShotTimer.Start(1f, () =>
        {
            if (IsAlive(weaponPanel)) weaponPanel.SetActive(false);
            if (IsAlive(bulletPanel)) bulletPanel.SetActive(true);
            if (IsAlive(title)) title.Value = BulletTitle;
            SetShown(button, true);
        });
        _gunChoosed = true;
    }

    private void PickBullet(PlayerModel? player)
    {
        if (_bulletChoosed) return;
        var index = bulletArrow?.ResultMultiplier ?? 1;
        _presenter?.TakeBullet(index);
        PlayerHands.Aim(player, true);
        var bulletPanel = choseBullet;
        SetShown(chose_btn, false);
        OneShotTimer.Start(0.5f, () => HideTrigger(bulletPanel));
        OneShotTimer.Start(1f, () => PlayerHands.DemonstrationShot(player));
        OneShotTimer.Start(1.5f, () =>
        {
            MessageBus.Publish(MessageController.Create(this, MessageService.GO));
            PlayerHands.Aim(player, false);
            Hide();
        });
        _bulletChoosed = true;
    }

    private static void SetShown(Button? button, bool shown)
    {
        if (IsAlive(button)) button.GameObject.SetActive(shown);
    }

    private static void HideTrigger(GameObject? panel)
    {
        if (IsAlive(panel)) panel.GetComponent<Animator>()?.SetTrigger("Hide");
    }
}

using System.Collections;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Player;

/// <summary>
/// The status display over the player's head: the main hit-point bar jumps to the new value, a
/// trailing bar slides after it, and the cool-down bar refills over the weapon's cool-down after
/// every shot. The bar animations run on the <see cref="RoutineRunner"/>.
/// </summary>
/// <remarks>
/// Set up after the player's model and the camera rig, whose registrations it reads. A bar routine
/// whose display has gone with its scene ends without touching it.
/// </remarks>
[ExecutionOrder(SetupOrder.Display)]
public sealed class PlayerStat : Behaviour
{
    /// <summary>The point on the character the display follows.</summary>
    public Transform? headPoint;

    [SerializeField] private Image? _hpValue_i;
    [SerializeField] private Image? _hpValueMain_i;
    [SerializeField] private Image? _cooldownValue_i;
    [SerializeField] private PlayerModel? _model;
    private Camera? _camera;

    /// <summary>Rate of the trailing bar in fill units per second.</summary>
    public float speed = 0.5f;

    protected override void Start()
    {
        if (_model is null) return;
        _camera = _model.DataController?.Data?.Camera;
        ChangeWatcher.Watch(_model.HP, static hp => hp.Value)
            .Subscribe(this, static (hp, stat) => RoutineRunner.Run(stat.RefreshHP(hp)))
            .AddTo(GameObject);
        MessageBus.Receive(MessageService.RELOAD)
            .Subscribe(this, static (m, stat) =>
            {
                if (m.Sender is WeaponPresenter weapon) RoutineRunner.Run(stat.FillCooldown(weapon));
            })
            .AddTo(GameObject);
    }

    protected override void Update()
    {
        if (IsAlive(_camera) && headPoint is not null) RectTransform.Of(GameObject).Position = _camera.WorldToScreenPoint(headPoint.Position);
    }

    private IEnumerator RefreshHP(float hp)
    {
        if (_model is null || Gone(_hpValueMain_i) || Gone(_hpValue_i)) yield break;
        var target = hp / _model.MaxHP;
        _hpValueMain_i!.FillAmount = target;
        yield return null;
        while (!Gone(_hpValue_i))
        {
            var trail = _hpValue_i!;
            trail.FillAmount = MathStep.MoveTowards(trail.FillAmount, target, speed * Time.DeltaTime);
            if (trail.FillAmount <= target) yield break;
            yield return null;
        }
    }

    private IEnumerator FillCooldown(WeaponPresenter weapon)
    {
        if (weapon.Model is not { } model || Gone(_cooldownValue_i)) yield break;
        var full = model.cooldown;
        var elapsed = 0f;
        _cooldownValue_i!.FillAmount = 0f;
        yield return null;
        while (!Gone(_cooldownValue_i))
        {
            elapsed += Time.DeltaTime;
            _cooldownValue_i!.FillAmount = elapsed / full;
            if (elapsed >= full) yield break;
            yield return null;
        }
    }

    // A bar removed with its scene, or never set, is not touched.
    private static bool Gone(Image? bar) => !IsAlive(bar);
}

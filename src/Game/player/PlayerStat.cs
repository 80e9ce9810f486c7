using System.Collections;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.UI;
using R3;

namespace HatTrick.Game.Player;

/// <summary>
/// The status display over the player's head: the main hit-point bar jumps to the new value, a
/// trailing bar slides after it, and the cool-down bar refills over the weapon's cool-down after
/// every shot. The bars move in one routine on the <see cref="RoutineRunner"/>.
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
    private readonly TrailingFill _trail = new();
    // The cool-down fill of the latest shot: elapsed and full cool-down in seconds; no fill under way when full is 0.
    private float _cooldownElapsed;
    private float _cooldownFull;
    private long _cooldownFrame;

    /// <summary>Rate of the trailing bar in fill units per second.</summary>
    public float speed = 0.5f;

    protected override void Start()
    {
        if (_model is null) return;
        _camera = _model.DataController?.Data?.Camera;
        ChangeWatcher.Watch(_model.HP, static hp => hp.Value)
            .Subscribe(this, static (hp, stat) => stat.RefreshHP(hp))
            .AddTo(GameObject);
        MessageBus.Receive(MessageService.RELOAD)
            .Subscribe(this, static (m, stat) =>
            {
                if (m.Sender is WeaponPresenter weapon) stat.FillCooldown(weapon);
            })
            .AddTo(GameObject);
        RoutineRunner.Run(MoveBars());
    }

    // One routine for the display's whole life, not one per change: the bars move on while the display is
    // hidden, and stop once it has gone with its scene.
    private IEnumerator MoveBars()
    {
        while (IsAlive(this))
        {
            StepBars();
            yield return null;
        }
    }

    protected override void Update()
    {
        if (IsAlive(_camera) && headPoint is not null) RectTransform.Of(GameObject).Position = _camera.WorldToScreenPoint(headPoint.Position);
    }

    private void RefreshHP(float hp)
    {
        if (_model is null || Gone(_hpValueMain_i) || Gone(_hpValue_i)) return;
        var target = hp / _model.MaxHP;
        _hpValueMain_i!.FillAmount = target;
        _trail.Add(target);
    }

    // The latest shot's fill is the one that shows: an earlier one still under way is overwritten every frame.
    private void FillCooldown(WeaponPresenter weapon)
    {
        if (weapon.Model is not { } model || Gone(_cooldownValue_i)) return;
        _cooldownFull = model.cooldown;
        _cooldownElapsed = 0f;
        _cooldownFrame = Time.FrameCount;
        _cooldownValue_i!.FillAmount = 0f;
    }

    // Each slide moves from the frame after it starts.
    private void StepBars()
    {
        if (_trail.Moving)
        {
            if (Gone(_hpValue_i)) _trail.Clear();
            else _trail.Step(_hpValue_i!, speed);
        }
        if (_cooldownFull <= 0f || _cooldownFrame == Time.FrameCount) return;
        if (Gone(_cooldownValue_i))
        {
            _cooldownFull = 0f;
            return;
        }
        _cooldownElapsed += Time.DeltaTime;
        _cooldownValue_i!.FillAmount = _cooldownElapsed / _cooldownFull;
        if (_cooldownElapsed >= _cooldownFull) _cooldownFull = 0f;
    }

    // A bar removed with its scene, or never set, is not touched.
    private static bool Gone(Image? bar) => !IsAlive(bar);
}

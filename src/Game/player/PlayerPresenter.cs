using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Core;
using HatTrick.Game.Enemies;
using HatTrick.Game.Platform;
using HatTrick.Game.Pools;
using R3;

namespace HatTrick.Game.Player;

/// <summary>
/// The player's logic: walking under gravity once the level runs, facing, the choice of the current
/// target inside the weapon's range, firing, damage and death.
/// </summary>
public sealed partial class PlayerPresenter : Behaviour
{
    [SerializeField] private PlayerView? _view;
    [SerializeField] private PlayerModel? _model;
    private Vector3 _playerVelocity;
    private Vector3 _gravityVelocity;
    private Vector3 _lastGround;

    // Lower than any floor of the arenas: a character below it has been pressed through the ground.
    private const float FallLimit = -10f;
    // Each hurt goes to the log; its line is made once per damage.
    private static readonly NumberedText s_hurtLines = new("<color=#FF5C00>Player get damage ", "</color>");
    private bool _canMove;
    private bool _canShot;
    private MaterialFlash? _hurtFlash;
    [SerializeField] private SoundEffect? _hurtSound;
    [SerializeField] private SoundEffect? _deathSound;

    /// <summary>The current target; empty when there is none.</summary>
    public EnemyModel? currentEnemy;

    private float _lastPos;
    private float _currentDistance;
    private float _newEnemyPosition;
    private float _currentEnemyPosition;

    protected override void Start()
    {
        _view ??= GetComponent<PlayerView>();
        _model ??= GetComponent<PlayerModel>();
        _hurtFlash = GameObject.GetComponentInChildren<MaterialFlash>();
        if (_model is null) return;
        if (_view is not null) _view.joystick = _model.joystick;
        _model.DataController ??= new DataController();
        var skin = _model.DataController.Data?.SkinManager.Value.GetSelectedSkin();
        if (skin?.model is { } hat && _model.pointForHat is { } point) Instantiate(hat, point);
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, p) => p.StartGame()).AddTo(GameObject);
        MessageBus.Receive(MessageService.STOP_GAME).Subscribe(this, static (_, p) => p.StopGame()).AddTo(GameObject);
    }

    /// <summary>One frame of walking in <paramref name="direction"/> (world axes, length up to 1), with gravity and facing.</summary>
    public void Move(Vector3 direction)
    {
        if (!_canMove || _model?.controller is not { } controller) return;
        var dt = Time.DeltaTime;
        _playerVelocity = direction * (_model.Speed * dt);
        // Grounded as the previous move left it: pressed onto the ground, else falling faster.
        if (controller.IsGrounded) _gravityVelocity = Vector3.UnitY * _model.gravityValue;
        else _gravityVelocity.Y += _model.gravityValue * dt;
        Rotation(direction);
        controller.Move(_playerVelocity + _gravityVelocity * dt);
        if (controller.IsGrounded) _lastGround = Transform.Position;
        else if (Transform.Position.Y < FallLimit) BackOnTheGround();
        var animator = _model.animator;
        animator?.SetFloat("Speed_f", controller.Velocity.Length());
        if (Target is { } target)
        {
            _currentDistance = Vector3.Distance(Transform.Position, target.Transform.Position);
            animator?.SetFloat("MoveBack_f", _currentDistance > _lastPos ? 1f : 0f);
            _lastPos = _currentDistance;
            animator?.SetFloat("MoveSide_f", Transform.TransformDirection(direction).X);
        }
        else
        {
            animator?.SetFloat("MoveBack_f", 0f);
            animator?.SetFloat("MoveSide_f", 0f);
        }
    }

    // A crowd can press the character through the floor; falling for ever, it could never finish the level,
    // so it stands again on the walkable ground nearest to where it last stood.
    private void BackOnTheGround()
    {
        var ground = _lastGround;
        if (HatTrick.Engine.Navigation.NavMesh.Active is { } mesh && mesh.SamplePosition(ground, 10f, out var walkable)) ground = walkable;
        Transform.Position = ground;
        _gravityVelocity = Vector3.Zero;
    }

    /// <summary>Raised at each hurt with the damage and what dealt it: the striking enemy, the rock or the puddle.</summary>
    public event Action<int, Object?>? Hurt;

    /// <summary>
    /// Takes <paramref name="damage"/> hit points dealt by <paramref name="source"/>; at zero or below the player dies
    /// and the level stops.
    /// </summary>
    public void SetDamage(int damage, Object? source = null)
    {
        if (_model is not { } model || model.IsDie) return;
        model.HP.Value -= damage;
        Hurt?.Invoke(damage, source);
        _hurtFlash?.Flash();
        if (model.HP.Value <= 0)
        {
            model.IsDie = true;
            if (model.DataController?.Data is { } data) data.IsWin = false;
            model.animator?.SetTrigger("Die");
            MessageBus.Publish(MessageController.Create(this, MessageService.STOP_GAME));
            Log.Detail("<color=#FF5C00>Player is die</color>");
        }
        Sound.PlayAt(model.IsDie ? _deathSound : _hurtSound, Transform.Position);
        PoolDamageText.Instance?.Show(model.pointForDebuff, damage, onPlayer: true);
        Log.Detail(s_hurtLines.For(damage));
    }

    // The target while its object lives; a removed enemy counts as none.
    private EnemyModel? Target => IsAlive(currentEnemy) ? currentEnemy : null;

    private void Rotation(Vector3 direction)
    {
        var target = Target;
        if (!MathStep.IsZero(_playerVelocity) && target is null)
        {
            Transform.LookAt(Transform.Position + direction, Vector3.UnitY);
        }
        else if (target is not null)
        {
            var e = target.Transform.Position;
            Transform.LookAt(new Vector3(e.X, Transform.Position.Y, e.Z), Vector3.UnitY);
        }
    }

    private void StartGame() => OneShotTimer.Start(1f, AllowMoving);

    // The timer is tied to nothing: a player gone with its scene by then is left alone.
    private void AllowMoving()
    {
        if (IsDestroyed) return;
        _canMove = true;
        _model?.canvas?.SetActive(true);
    }

    private void StopGame()
    {
        _canMove = false;
        _model?.canvas?.SetActive(false);
        _model?.animator?.SetFloat("Speed_f", 0f);
    }
}

using System.Collections;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Enemies;

/// <summary>
/// The boss's jump attack: while the boss chases, every few seconds it jumps, unless the effect of
/// its last landing still shows. The landing shows the effect, shakes the camera and vibrates.
/// </summary>
public sealed class BossAttack : Behaviour
{
    private const int VibrationMilliseconds = 700;

    [SerializeField] private EnemyPresenter? _presenter;
    [SerializeField] private float _attackCooldown = 1f;
    [SerializeField] private GameObject? _effect;
    private bool _canAttack;
    // A message holds nothing that changes: one landing's is every landing's.
    private MessageController? _explosion;

    /// <summary>The landing's effect; read by the content check.</summary>
    internal GameObject? Effect => _effect;

    protected override void Start()
    {
        _presenter ??= GetComponent<EnemyPresenter>();
        if (_presenter is null) return;
        ChangeWatcher.Watch(_presenter, static p => p.CanMove.Value)
            .Subscribe(this, static (canMove, boss) => boss._canAttack = canMove)
            .AddTo(GameObject);
        // Tied to the object, not to its activation: the jumps go on while the boss's object exists.
        var routine = RoutineRunner.Run(Attack());
        Disposable.Create(routine, static r => r.Stop()).AddTo(GameObject);
    }

    /// <summary>Bound to the landing frame of the jump animation; no code calls it.</summary>
    public void JumpAttack()
    {
        _effect?.SetActive(true);
        // One line per landing, so a run's log tells how often the boss jumped.
        Log.Detail($"Boss jump landed at {Time.GameTime:0.0} s");
        MessageBus.Publish(_explosion ??= MessageController.Create(this, MessageService.EXPLOSION));
        Haptics.Vibrate(VibrationMilliseconds);
    }

    private IEnumerator Attack()
    {
        var wait = new WaitForSeconds(_attackCooldown);
        while (true)
        {
            yield return wait;
            if (_canAttack && _effect is not { ActiveInHierarchy: true }) _presenter?.Model?.animator?.SetTrigger("Jump_Attack");
        }
    }
}

using System.Collections;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Pools;
using R3;

namespace HatTrick.Game.Enemies;

/// <summary>
/// An enemy's behaviour: idle until the player comes near or a hit lands, then a chase re-planned
/// every 0.2 s, an attack within reach, a slow-down after every hit and a ragdoll death that pays.
/// A living enemy is listed in the shared record's AmountEnemy.
/// </summary>
public sealed class EnemyPresenter : Behaviour
{
    private const float RePlanSeconds = 0.2f;
    // Each hit goes to the log; its line is made once per damage.
    private static readonly NumberedText s_damageLines = new("<color=#FF5C00>", " damage</color>");
    private const float AttackPauseSeconds = 1f;
    private const int PausesAhead = 4;
    private const int VisualsAhead = 4;
    private const float RemovalDelay = 3f;

    [SerializeField] private EnemyView? _view;
    [SerializeField] private EnemyModel? _model;
    [SerializeField] private SoundEffect? _deathSound;
    private MaterialFlash? _flash;
    private bool _stopGame;
    // Each hit starts a recovery of the agent's speed, one step toward the model's speed per physics step;
    // all of them end together once the speed is back.
    private int _recoveries;
    private TimerPool<EnemyPresenter>? _pauses;

    /// <summary>The enemy's designer values and state.</summary>
    public EnemyModel? Model => _model;

    /// <summary>True while the enemy may chase; written only here.</summary>
    public ObservableValue<bool> CanMove { get; } = new(false);

    private Data? Data => _model?.DataController?.Data;

    protected override void Start()
    {
        _view ??= GetComponent<EnemyView>();
        _model ??= GetComponent<EnemyModel>();
        _flash = GameObject.GetComponentInChildren<MaterialFlash>();
        if (_model is null) return;
        _pauses ??= Pauses();
        // Room for the visuals of the lingering effects that hits hang here.
        _model.pointForDebuff?.ReserveChildren(VisualsAhead);
        _model.DataController ??= new DataController();
        MessageBus.Receive(MessageService.STOP_GAME).Subscribe(this, static (_, p) => p.StopGame()).AddTo(GameObject);
        // On the process-wide runner: the chase must not stop with a deactivation of the enemy's object.
        RoutineRunner.Run(CheckForMove());
        Data?.AmountEnemy.Add(this);
    }

    // The enemy's volumes hang below its kinematic body, so their contacts reach the root too.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("PlayerTrigger") && !CanMove.Value) CanMove.Value = true;
    }

    /// <summary>The only way an enemy loses hit points; <paramref name="slowSpeed"/> is the agent's speed right after the hit.</summary>
    public void SetDamage(int damage, float slowSpeed)
    {
        var model = _model;
        if (model is null || model.isDie) return;
        if (!CanMove.Value) CanMove.Value = true;
        model.HP -= damage;
        _flash?.Flash();
        if (model.HP <= 0) SetDie();
        _view?.RefreshHP(model.HP, model.MaxHP);
        PoolDamageText.Instance?.Show(model.pointForDebuff, damage);
        if (model.Speed > 0) SpeedDown(slowSpeed);
        Log.Detail(s_damageLines.For(damage));
    }

    /// <summary>Tints the body for a moment, fading out: how a status shows as it takes hold.</summary>
    public void Tint(Color color, float seconds) => _flash?.Flash(color, seconds);

    /// <summary>The hit frame of the attack animation: hurts the player if it is still within reach.</summary>
    internal void Attack()
    {
        if (_model?.player is not { } player) return;
        if (Distance(player.Transform) < _model.distanceAttack) player.Presenter?.SetDamage(_model.damage, this);
    }

    private void StopGame()
    {
        _stopGame = true;
        if (_model?.agent is { } agent) agent.IsStopped = true;
    }

    private IEnumerator CheckForMove()
    {
        var wait = new WaitForSeconds(RePlanSeconds);
        while (true)
        {
            yield return wait;
            // An enemy gone with its scene has nothing left to chase.
            if (_stopGame || _model is null || _model.isDie || IsDestroyed) yield break;
            if (CanMove.Value) Move();
        }
    }

    private void Move()
    {
        var model = _model!;
        if (model.agent is not { } agent || model.player is not { } player) return;
        agent.SetDestination(player.Transform.Position);
        model.animator?.SetFloat("Speed_f", agent.Velocity.Length());
        CheckDistanceForAttack();
    }

    // Made as the enemy starts, with room for the pauses hits cut short, so that attacking allocates nothing.
    private TimerPool<EnemyPresenter> Pauses() => new TimerPool<EnemyPresenter>(this, static p => p.CanMove.Value = true).Reserve(PausesAhead);

    private void CheckDistanceForAttack()
    {
        var model = _model!;
        var agent = model.agent!;
        var d = Distance(model.player!.Transform);
        var stopped = agent.IsStopped;
        if (d < model.distanceAttack)
        {
            if (!stopped) agent.IsStopped = true;
            model.animator?.SetTrigger("Attack");
            CanMove.Value = false;
            // Tied to nothing: after a death it only sets a flag that nothing reads any more.
            (_pauses ??= Pauses()).Start(AttackPauseSeconds);
        }
        else if (stopped) agent.IsStopped = false;
    }

    private void SpeedDown(float startingSpeed)
    {
        if (_model!.agent is { } agent) agent.Speed = startingSpeed;
        _recoveries++;
    }

    protected override void FixedUpdate()
    {
        if (_recoveries == 0) return;
        if (_model?.agent is not { } agent)
        {
            _recoveries = 0;
            return;
        }
        var target = _model.Speed;
        for (var i = 0; i < _recoveries; i++)
        {
            agent.Speed = MathStep.MoveTowards(agent.Speed, target, _model.slowSpeed * Time.FixedDeltaTime);
            if (agent.Speed == target) _recoveries = 0;
        }
    }


    private void SetDie()
    {
        var model = _model!;
        model.HP = 0;
        model.isDie = true;
        CanMove.Value = false;
        if (model.agent is { } agent) agent.IsStopped = true;
        model.trigger?.SetActive(false);
        var data = Data;
        // Money stops at the most a save may hold, so a rich player's next start does not find it out of range.
        if (data is not null) data.Money.Value = (int)Math.Clamp((long)data.Money.Value + model.amountMoney, 0, Data.MaxMoney);
        if (model.mesh is { } mesh) mesh.Materials = model.materials;
        data?.AmountEnemy.Remove(this);
        ReleaseCoin(data);
        if (model.animator is { } animator) animator.Enabled = false;
        GetComponent<Ragdoll>()?.EnableRagdoll();
        Sound.PlayAt(_deathSound, Transform.Position);
        Destroy(this, RemovalDelay);
        Destroy(_view, RemovalDelay);
        Destroy(model, RemovalDelay);
        Log.Detail("<color=#FF5C00>Enemy is die</color>");
    }

    private void ReleaseCoin(Data? data)
    {
        if (PoolMoney.Instance?.GetCoin() is not { } coin) return;
        if (data?.Camera is { } camera) coin.startPosition = camera.WorldToScreenPoint(Transform.Position);
        coin.GameObject.SetActive(true);
    }

    private float Distance(Transform other) => System.Numerics.Vector3.Distance(Transform.Position, other.Position);
}

using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Navigation;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;
using R3;

namespace HatTrick.Game.Enemies;

/// <summary>An enemy's designer values and state; the player's targeting works on it.</summary>
[ExecutionOrder(SetupOrder.Model)]
public sealed class EnemyModel : Behaviour, HatTrick.Engine.Replay.IHashedState
{
    [SerializeField] private int _hp = 10;
    [SerializeField] private float _speed = 3f;

    /// <summary>The enemy's body renderer.</summary>
    public MeshRenderer? mesh;

    /// <summary>The material set put on <see cref="mesh"/> at death.</summary>
    public Material[] materials = [];

    private float _addedSpeed = 1f;

    /// <summary>Money credited for the kill.</summary>
    public int amountMoney;

    /// <summary>True once the enemy has died.</summary>
    public bool isDie;

    /// <summary>The body's animation controller.</summary>
    public Animator? animator;

    /// <summary>Moves the enemy on the navigation mesh.</summary>
    public NavMeshAgent? agent;

    /// <summary>The player being chased; filled at creation.</summary>
    public PlayerModel? player;

    /// <summary>Damage of one attack on the player.</summary>
    public int damage = 1;

    /// <summary>Marks the boss; the lightning bullet reads it.</summary>
    public bool isBoss;

    /// <summary>Rate at which speed recovers after a hit, speed units per second.</summary>
    public float slowSpeed = 1f;

    /// <summary>Where damage numbers aim and lingering effects are attached.</summary>
    public Transform? pointForDebuff;

    /// <summary>A child object that is deactivated at death.</summary>
    public GameObject? trigger;

    /// <summary>Reach of the attack, world units.</summary>
    public float distanceAttack = 1.5f;

    /// <summary>Handle to the shared game state; set at creation.</summary>
    public DataController? DataController { get; internal set; }

    /// <summary>Current hit points.</summary>
    public int HP { get; set; }

    /// <summary>Hit points at creation.</summary>
    public int MaxHP { get; private set; }

    /// <summary>Reading gives the base speed times the lingering effects' factor; writing stores the base speed only.</summary>
    public float Speed
    {
        get => _speed * _addedSpeed;
        set => _speed = value;
    }

    /// <summary>The lingering effects' speed factor; writing it sets the agent's speed at once.</summary>
    public float AddedSpeed
    {
        get => _addedSpeed;
        set
        {
            _addedSpeed = value;
            if (agent is not null) agent.Speed = _speed * value;
        }
    }

    protected override void Awake()
    {
        DataController = new DataController();
        // The player registers at its own set-up, after every enemy is created; the watcher picks it up a frame later.
        if (DataController.Data is { } data)
        {
            ChangeWatcher.Watch(data.PlayerModel, static p => p.Value)
                .Subscribe(this, static (p, model) => model.player = p)
                .AddTo(GameObject);
        }
        if (agent is not null) agent.Speed = _speed * _addedSpeed;
        HP = _hp;
        MaxHP = _hp;
    }

    /// <summary>A replay's hash holds the enemy's hit points.</summary>
    public void AddState(HatTrick.Engine.Replay.StateHasher hasher) => hasher.Add(HP);

    // Past the first round enemies grow by the record's designer values; the level number they read is loaded as
    // the scene is created, before any set-up.
    protected override void Start()
    {
        if (DataController?.Data is not { Round: > 1 and var round } data) return;
        var growth = data.RoundGrowth;
        MaxHP = (int)(_hp * growth.HitPoints(round));
        HP = MaxHP;
        _speed *= growth.Speed(round);
        damage = (int)(damage * growth.Damage(round));
        if (agent is not null) agent.Speed = _speed * _addedSpeed;
    }
}

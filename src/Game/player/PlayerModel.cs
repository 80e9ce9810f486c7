using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Physics;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;

namespace HatTrick.Game.Player;

/// <summary>
/// The player character's designer values, hit points and parts; at set-up it registers itself as
/// the shared record's player.
/// </summary>
[ExecutionOrder(SetupOrder.Model)]
public sealed class PlayerModel : Behaviour, HatTrick.Engine.Replay.IHashedState
{
    [SerializeField] private PlayerPresenter? _presenter;
    [SerializeField] private float _speed = 4f;
    [SerializeField] private int _hp = 100;

    /// <summary>Vertical acceleration in units per second squared; negative is downward.</summary>
    public readonly float gravityValue = -9.81f;

    /// <summary>The character's animation controller.</summary>
    public Animator? animator;

    /// <summary>The on-screen joystick.</summary>
    public Joystick? joystick;

    /// <summary>The character controller; the one on this object when left empty.</summary>
    public CharacterController? controller;

    /// <summary>The overhead display, shown while the character may move.</summary>
    public GameObject? canvas;

    /// <summary>The carried weapon; the weapon choice puts a copy under <see cref="pointForWeapon"/> and stores it here.</summary>
    public WeaponPresenter? weapon;

    /// <summary>Parent of the carried weapon.</summary>
    public Transform? pointForWeapon;

    /// <summary>The weapon's range; the weapon choice sets its radius to the weapon's distance.</summary>
    public SphereCollider? distanceCollider;

    /// <summary>Parent of the worn skin's model.</summary>
    public Transform? pointForHat;

    /// <summary>Where damage numbers and hit effects are placed on the character.</summary>
    public Transform? pointForDebuff;

    /// <summary>The player's logic.</summary>
    public PlayerPresenter? Presenter => _presenter;

    /// <summary>Walking speed in world units per second at full deflection.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    /// <summary>Handle to the shared game state.</summary>
    public DataController? DataController { get; internal set; }

    /// <summary>Current hit points; may go below zero.</summary>
    public ObservableValue<int> HP { get; } = new(0);

    /// <summary>The hit points at set-up.</summary>
    public int MaxHP { get; private set; }

    /// <summary>True once the hit points have reached zero.</summary>
    public bool IsDie { get; internal set; }

    protected override void Start()
    {
        controller ??= GetComponent<CharacterController>();
        _presenter ??= GetComponent<PlayerPresenter>();
        DataController = new DataController();
        if (DataController.Data is { } data) data.PlayerModel.Value = this;
        HP.Value = _hp;
        MaxHP = HP.Value;
    }

    /// <summary>A replay's hash holds the player's hit points.</summary>
    public void AddState(HatTrick.Engine.Replay.StateHasher hasher) => hasher.Add(HP.Value);
}

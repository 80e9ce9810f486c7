using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Core;

/// <summary>
/// The level controller, one in every level scene: loads the stored progress at creation, begins
/// the level on GO, and declares it won when the living-enemy list is empty.
/// </summary>
[ExecutionOrder(SetupOrder.LevelController)]
public sealed class GM : Behaviour
{
    [SerializeField] private Transform? _pointPodium;
    [SerializeField] private Transform? _playerPoint;
    [SerializeField] private GameObject? _effect;
    private DataController? _controller;

    private Data? Data => _controller?.Data;

    /// <summary>Where the player starts; read by the content check.</summary>
    internal Transform? StartPoint => _playerPoint;

    /// <summary>Where the player stands on the podium; read by the content check.</summary>
    internal Transform? PodiumPoint => _pointPodium;

    protected override void Awake()
    {
        _controller = new DataController();
        Data?.Load();
    }

    protected override void Start()
    {
        if (Data is not { } data) return;
        if (_playerPoint is not null) data.PlayerPosition = _playerPoint.Position;
        if (_pointPodium is not null) data.PlayerPodiumPosition = _pointPodium.Position;
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, gm) => gm.StartGame()).AddTo(GameObject);
    }

    private void StartGame()
    {
        _effect?.SetActive(true);
        // Reports the current count at once: a level with no enemies is won right here, inside GO.
        ChangeWatcher.Watch(Data!.AmountEnemy, static list => list.Count)
            .Subscribe(this, static (count, gm) => gm.CheckEnemies(count))
            .AddTo(GameObject);
        SetStartPlayerPosition();
    }

    private void CheckEnemies(int count)
    {
        if (count > 0) return;
        var data = Data!;
        data.IsWin = true;
        data.Level.Value += 1;
        MessageBus.Publish(MessageController.Create(this, MessageService.STOP_GAME));
    }

    private void SetStartPlayerPosition()
    {
        var player = Data!.PlayerModel.Value;
        var controller = player?.GetComponent<CharacterController>();
        if (controller is null || _playerPoint is null) return;
        // A disabled controller collides with nothing, so the jump cannot be blocked or slid.
        controller.Enabled = false;
        controller.Transform.Position = _playerPoint.Position;
        controller.Enabled = true;
    }
}

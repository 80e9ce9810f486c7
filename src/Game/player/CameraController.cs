using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.Player;

/// <summary>
/// The camera rig: registers the main camera at set-up, hands over from the podium camera one
/// second after the first GO, glides toward a point between the player and its target, and shakes
/// on EXPLOSION.
/// </summary>
/// <remarks>Set up before anything that projects to the screen, which reads the camera it registers.</remarks>
[ExecutionOrder(SetupOrder.CameraRig)]
public sealed class CameraController : Behaviour
{
    /// <summary>The character to follow; taken from the shared record when the main camera takes over.</summary>
    public PlayerModel? player;

    /// <summary>Following speed factor.</summary>
    public float speed = 5f;

    /// <summary>The camera used before play.</summary>
    public Camera? podiumCamera;

    /// <summary>The play camera, registered as the shared camera.</summary>
    public Camera? mainCamera;

    /// <summary>The rig's shake animation, switched on by EXPLOSION.</summary>
    public Animator? animator;

    private DataController? _controller;
    [SerializeField] private GameObject? _effect;
    private readonly SubscriptionBag _disposables = new();

    // How far the follow point lies from the player toward the target; not clamped.
    [SerializeField] private float _percent = 0.3f;

    protected override void Start()
    {
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, rig) => rig.EnableMainCamera()).AddTo(_disposables);
        MessageBus.Receive(MessageService.EXPLOSION).Subscribe(this, static (_, rig) => rig.Shake()).AddTo(GameObject);
        _controller = new DataController();
        if (_controller.Data is { } data) data.Camera = mainCamera;
    }

    // The bag is not tied to the object: a rig gone before its GO ends the subscription itself.
    protected override void OnDestroy() => _disposables.Dispose();

    protected override void Update()
    {
        if (IsAlive(player)) Move(player);
    }

    private void Shake()
    {
        // The player may have switched the shake off.
        if (animator is not null && UI.GameOptions.ScreenShake) animator.Enabled = true;
    }

    private void EnableMainCamera()
    {
        OneShotTimer.Start(1f, TakeOver);
        // Only the first GO of the scene switches cameras.
        _disposables.Dispose();
    }

    // The timer is tied to nothing: a rig gone with its scene by then is left alone.
    private void TakeOver()
    {
        if (IsDestroyed) return;
        if (mainCamera is not null) mainCamera.Enabled = true;
        if (podiumCamera is not null) podiumCamera.Enabled = false;
        player = _controller?.Data?.PlayerModel.Value;
        if (IsAlive(player)) Transform.Position = player.Transform.Position;
        _effect?.SetActive(true);
    }

    private void Move(PlayerModel followed)
    {
        var p = followed.Transform.Position;
        var target = followed.Presenter?.currentEnemy;
        var focus = IsAlive(target) ? Lerp(p, target.Transform.Position, _percent) : p;
        LerpToTarget(focus, 0.5f);
    }

    private static Vector3 Lerp(Vector3 start, Vector3 end, float percent) => start + (end - start) * percent;

    private void LerpToTarget(Vector3 target, float startSpeed)
    {
        var dt = Time.DeltaTime;
        if (startSpeed < 1f) startSpeed += dt;
        var t = Math.Clamp(MathF.Min(startSpeed, 1f) * speed * dt, 0f, 1f);
        Transform.Position += (target - Transform.Position) * t;
    }
}

using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>
/// A floating damage number, taken from the damage-number pool: the activator sets
/// <see cref="text"/> and <see cref="bodyTarget"/> and switches it on; it follows the body on
/// screen for half a second, then switches itself off.
/// </summary>
[ExecutionOrder(SetupOrder.Display)]
public sealed class DamageInfo : Behaviour
{
    private readonly float _lifeTime = 0.5f;
    private float _tmpTime;

    /// <summary>Text to show; set by the activator before activation.</summary>
    public string? text;

    [SerializeField] private Text? text_t;

    /// <summary>The body point to follow; set by the activator.</summary>
    public Transform? bodyTarget;

    private Camera? _camera;
    private DataController? _controller;

    protected override void OnEnable()
    {
        _controller ??= new DataController();
        // A camera gone with an earlier scene counts as none.
        if (!IsAlive(_camera)) _camera = _controller.Data?.Camera;
        if (text_t is not null) text_t.Value = text ?? "";
    }

    protected override void Update()
    {
        _tmpTime += Time.DeltaTime;
        if (_tmpTime > _lifeTime)
        {
            _tmpTime = 0f;
            GameObject.SetActive(false);
        }
        // Also in the frame of deactivation, so the number leaves where it was last shown.
        if (IsAlive(_camera) && IsAlive(bodyTarget)) RectTransform.Of(GameObject).Position = _camera.WorldToScreenPoint(bodyTarget.Position);
    }
}

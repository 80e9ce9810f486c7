using System.Numerics;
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
/// <remarks>
/// Numbers over one body take places side by side instead of piling up, and a number on the player
/// (<see cref="onPlayer"/>) is drawn in the player's colours, so a hurt never reads as a hit.
/// </remarks>
[ExecutionOrder(SetupOrder.Display)]
public sealed class DamageInfo : Behaviour
{
    // How far apart numbers over one body sit, in the element's units.
    private static readonly Vector2 SlotStep = new(150f, 45f);
    private static readonly RunLocal<List<DamageInfo>> s_shown = new(() => []);
    // One handle for every number: a copy of the pool shown for the first time mid-fight then makes nothing.
    private static readonly RunLocal<DataController> s_controller = new(() => new DataController());

    private readonly float _lifeTime = 0.5f;
    private float _tmpTime;

    /// <summary>Text to show; set by the activator before activation.</summary>
    public string? text;

    [SerializeField] private Text? text_t;

    /// <summary>The body point to follow; set by the activator.</summary>
    public Transform? bodyTarget;

    /// <summary>The number shows a hurt to the player; set by the activator before activation.</summary>
    public bool onPlayer;

    /// <summary>The text's colour on the player.</summary>
    public Color playerColor = new(1f, 0.3f, 0.27f, 1f);

    /// <summary>The outline's colour on the player.</summary>
    public Color playerOutline = new(0.2f, 0f, 0.03f, 1f);

    /// <summary>The font size on the player, as a share of the template's.</summary>
    public float playerScale = 1.2f;

    private Camera? _camera;
    private Color _color, _outline;
    private float _fontSize;
    private bool _styleKept;
    private int _slot;

    protected override void OnEnable()
    {
        // A camera gone with an earlier scene counts as none.
        if (!IsAlive(_camera)) _camera = s_controller.Value.Data?.Camera;
        if (text_t is not null)
        {
            KeepStyle(text_t);
            text_t.Value = text ?? "";
            text_t.color = onPlayer ? playerColor : _color;
            text_t.outlineColor = onPlayer ? playerOutline : _outline;
            text_t.fontSize = onPlayer ? _fontSize * playerScale : _fontSize;
        }
        TakeSlot();
    }

    protected override void OnDisable() => s_shown.Value.Remove(this);

    /// <summary>Makes room for <paramref name="numbers"/> numbers shown at once, so that a pool's copies all shown together grow nothing.</summary>
    public static void MakeRoomForShown(int numbers) => s_shown.Value.EnsureCapacity(numbers);

    protected override void Update()
    {
        _tmpTime += Time.DeltaTime;
        if (_tmpTime > _lifeTime)
        {
            _tmpTime = 0f;
            GameObject.SetActive(false);
        }
        // Also in the frame of deactivation, so the number leaves where it was last shown.
        if (!IsAlive(_camera) || !IsAlive(bodyTarget)) return;
        var rect = RectTransform.Of(GameObject);
        var at = _camera.WorldToScreenPoint(bodyTarget.Position) + new Vector3(SlotOffset(_slot) * rect.ScreenScale.X, 0f);
        rect.Position = HudClearance.Below(s_controller.Value.Data, at, rect.Rect.Height);
    }

    // The template's look, before any number on the player changes it.
    private void KeepStyle(Text label)
    {
        if (_styleKept) return;
        _styleKept = true;
        (_color, _outline, _fontSize) = (label.color, label.outlineColor, label.fontSize);
    }

    // The lowest place no other shown number over the same body holds.
    private void TakeSlot()
    {
        var shown = s_shown.Value;
        shown.Remove(this);
        _slot = 0;
        while (SlotTaken(shown)) _slot++;
        shown.Add(this);
    }

    private bool SlotTaken(List<DamageInfo> shown)
    {
        foreach (var other in shown)
        {
            if (other._slot == _slot && other.bodyTarget == bodyTarget) return true;
        }
        return false;
    }

    // Place 0 over the body, then right and left in turn, each pair a step higher.
    private static Vector2 SlotOffset(int slot)
    {
        if (slot == 0) return Vector2.Zero;
        var ring = (slot + 1) / 2;
        var side = slot % 2 == 1 ? 1f : -1f;
        return new Vector2(side * ring * SlotStep.X, ring * SlotStep.Y);
    }
}

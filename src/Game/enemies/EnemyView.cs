using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.UI;

namespace HatTrick.Game.Enemies;

/// <summary>
/// An enemy's health bar: the main fill jumps to the new hit points, the trailing fill drains down
/// to it, and the bar hides once the trailing fill is empty.
/// </summary>
public sealed class EnemyView : Behaviour
{
    [SerializeField] private Image? _hpValue_i;
    [SerializeField] private Image? _hpValueMain_i;
    [SerializeField] private float _speedFillHP = 0.5f;
    [SerializeField] private GameObject? _canvas;
    private readonly TrailingFill _trail = new();

    /// <summary>Shows the bar and starts draining it toward <paramref name="hp"/> of <paramref name="maxHP"/>.</summary>
    public void RefreshHP(float hp, int maxHP)
    {
        if (_canvas is not null && !_canvas.ActiveInHierarchy) _canvas.SetActive(true);
        var target = hp / maxHP;
        if (_hpValueMain_i is not null) _hpValueMain_i.FillAmount = target;
        if (_hpValue_i is not null) _trail.Add(target);
    }

    protected override void LateUpdate()
    {
        if (_trail.Moving && _hpValue_i is { } trailing && _trail.Step(trailing, _speedFillHP)) HideView();
    }

    // The hidden bar is switched on and off once as the enemy starts: what its first showing makes is made before
    // the fight, not at the enemy's first hit.
    protected override void Start()
    {
        if (_canvas is not { ActiveSelf: false } canvas) return;
        canvas.SetActive(true);
        canvas.SetActive(false);
    }

    // Slides stop with the bar's object, as a routine on it would.
    protected override void OnDisable() => _trail.Clear();

    private void HideView() => _canvas?.SetActive(false);
}

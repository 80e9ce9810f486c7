using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.UI;

namespace HatTrick.Game.UI;

/// <summary>The progress display's widgets: bar, marker, level label, money counter and coin icon.</summary>
public sealed class ProgressView : Behaviour
{
    [SerializeField] private GameObject? _visual;

    /// <summary>The coin icon; flying coins head for its position.</summary>
    public Transform? coin;

    /// <summary>The marker riding on the bar's leading edge.</summary>
    public Image? position_i;

    public Text? money_t;

    public Text? level_t;

    /// <summary>The bar; its fill amount is the progress.</summary>
    public Image? progress_i;

    /// <summary>The pulse the coin icon gives when a coin arrives; none leaves it still.</summary>
    public Animator? coinPulse;

    /// <summary>Heard as each coin arrives.</summary>
    public SoundEffect? coinSound;

    /// <summary>Makes the display visible.</summary>
    public void ShowUI() => _visual?.SetActive(true);

    /// <summary>Hides the display when it is shown.</summary>
    public void HideUI()
    {
        if (_visual is { ActiveInHierarchy: true }) _visual.SetActive(false);
    }

    /// <summary>
    /// The lowest screen height (pixels from the bottom) the shown display covers, or null while it is hidden:
    /// markers that follow the fight stay below it.
    /// </summary>
    public float? Bottom()
    {
        if (_visual is not { ActiveInHierarchy: true }) return null;
        var bottom = MathF.Min(BottomOf(progress_i), BottomOf(position_i));
        return bottom == float.MaxValue ? null : bottom;
    }

    private static float BottomOf(Image? image) => image is { IsDestroyed: false } ? image.RectTransform.Rect.Y : float.MaxValue;

    /// <summary>A coin has reached the icon.</summary>
    public void CoinArrived()
    {
        coinPulse?.SetTrigger("Pulse");
        Sound.Play(coinSound);
    }
}

using HatTrick.Engine;
using HatTrick.Engine.UI;

namespace HatTrick.Game.UI;

/// <summary>The lose screen's widgets and its retry button.</summary>
public sealed class LoseView : EndView
{
    [SerializeField] private LosePresenter? _presenter;
    public Button? retry_btn;
    [SerializeField] private GameObject? _visual;
    public Text? moneyAmount_t;
    public Image? skinBg_i;
    public Image? skinFg_i;

    /// <summary>The words over the meter ("NEXT HAT"), hidden once the hat is won.</summary>
    public GameObject? caption;
    public GameObject? shine;

    public override GameObject? Visual => _visual;
    public override GameObject? Shine => shine;
    public override Button? Button => retry_btn;
    public override Text? MoneyLabel => moneyAmount_t;
    public override Image? SkinBackground => skinBg_i;
    public override Image? SkinForeground => skinFg_i;
    public override GameObject? Caption => caption;

    protected override void Press() => _presenter?.Retry();

    /// <summary>
    /// EndView.Start calls this before subscribing the button; an assigned presenter is kept,
    /// otherwise this object is searched.
    /// </summary>
    protected override void ResolvePresenter() => _presenter ??= GetComponent<LosePresenter>();
}

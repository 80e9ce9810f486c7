using HatTrick.Engine;
using HatTrick.Engine.UI;

namespace HatTrick.Game.UI;

/// <summary>The win screen's widgets and its next-level button.</summary>
public sealed class WinView : EndView
{
    [SerializeField] private GameObject? _visual;
    [SerializeField] private WinPresenter? _presenter;
    public GameObject? shine;
    public Button? next_btn;
    public Text? moneyAmount_t;
    public Image? skinBg_i;
    public Image? skinFg_i;

    /// <summary>The words over the meter ("NEXT HAT"), hidden once the hat is won.</summary>
    public GameObject? caption;

    public override GameObject? Visual => _visual;
    public override GameObject? Shine => shine;
    public override Button? Button => next_btn;
    public override Text? MoneyLabel => moneyAmount_t;
    public override Image? SkinBackground => skinBg_i;
    public override Image? SkinForeground => skinFg_i;
    public override GameObject? Caption => caption;

    /// <summary>
    /// Runs from the click subscription made in EndView.Start, after ResolvePresenter; with no
    /// presenter found, the click does nothing.
    /// </summary>
    protected override void Press() => _presenter?.NextLevel();

    protected override void ResolvePresenter() => _presenter ??= GetComponent<WinPresenter>();
}

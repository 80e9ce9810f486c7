using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Engine.UI;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.UI;

/// <summary>The start screen: its first click plays the exit, starts the level and hides the screen a second later.</summary>
public sealed class MainView : Behaviour
{
    [SerializeField] private MainPresenter? _presenter;
    [SerializeField] private Button? _start_btn;
    [SerializeField] private GameObject? _visual;

    /// <summary>Plays the screen's exit while enabled; disabled in the scene until the click.</summary>
    public Animator? animator;

    private readonly SubscriptionBag _disposables = new();

    protected override void Start()
    {
        _presenter ??= GetComponent<MainPresenter>();
        if (_visual is { ActiveInHierarchy: false }) _visual.SetActive(true);
        _start_btn?.OnClick.Subscribe(this, static (_, view) => view.StartGame()).AddTo(_disposables);
    }

    private void StartGame()
    {
        // Later clicks, even within the leaving second, do nothing.
        _disposables.Dispose();
        // The leaving screen still lies over the choice for its exit; presses go through it to the next screen.
        if (_visual is not null) (_visual.GetComponent<CanvasGroup>() ?? _visual.AddComponent<CanvasGroup>()).blocksRaycasts = false;
        if (animator is not null) animator.Enabled = true;
        _presenter?.SendStartGame();
        OneShotTimer.Start(1f, GameObject, () =>
        {
            if (animator is not null) animator.Enabled = false;
            _visual?.SetActive(false);
        });
    }
}

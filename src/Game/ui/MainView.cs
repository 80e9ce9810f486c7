using HatTrick.Engine;
using HatTrick.Game.Platform;

namespace HatTrick.Game.UI;

/// <summary>The start screen: its first click leaves the screen and starts the level.</summary>
public sealed class MainView : Behaviour
{
    [SerializeField] private MainPresenter? _presenter;
    [SerializeField] private GameObject? _visual;
    private readonly SubscriptionBag _disposables = new();

    protected override void Start()
    {
        _presenter ??= GetComponent<MainPresenter>();
        if (_visual is { ActiveInHierarchy: false }) _visual.SetActive(true);
    }

    private void StartGame()
    {
        _disposables.Dispose();
        _presenter?.SendStartGame();
        OneShotTimer.Start(1f, GameObject, () => _visual?.SetActive(false));
    }
}

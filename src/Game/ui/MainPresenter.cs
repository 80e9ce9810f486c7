using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;

namespace HatTrick.Game.UI;

/// <summary>The start screen's logic: announces the start of the level.</summary>
public sealed class MainPresenter : Behaviour
{
    [SerializeField] private MainView? _mainView;
    [SerializeField] private MainModel? _mainModel;

    protected override void Start()
    {
        _mainModel ??= GetComponent<MainModel>();
        _mainView ??= GetComponent<MainView>();
    }

    /// <summary>Publishes START_GAME; the choice screen and the analytics react before this returns.</summary>
    internal void SendStartGame() => MessageBus.Publish(MessageController.Create(this, MessageService.START_GAME));
}

using System.Globalization;
using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.UI;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.UI;

/// <summary>
/// The level progress display's logic: from GO on, the bar follows the player's straight-line approach
/// to the finish and never moves back; the labels follow the level number and the money all along.
/// It registers itself in the screen registry, where coins find their icon.
/// </summary>
public sealed class ProgressPresenter : Behaviour
{
    // The marker trails the bar's filled length by half its own width and this much.
    private const float MarkerGap = -8f;

    [SerializeField] private ProgressView? _view;
    [SerializeField] private ProgressModel? _model;
    private float _maxDistance;
    private bool _inGame;
    private float _lastValue;
    private float _currentDistance;

    /// <summary>The display's widgets.</summary>
    public ProgressView? View => _view;

    private Data? Shared => _model?.controller?.Data;

    protected override void Start()
    {
        _view ??= GetComponent<ProgressView>();
        _model ??= GetComponent<ProgressModel>();
        _view?.HideUI();
        MessageBus.Receive(MessageService.GO).Subscribe(this, static (_, p) => p.StartGame()).AddTo(GameObject);
        if (Shared is not { } data) return;
        ChangeWatcher.Watch(data.Level, static level => level.Value)
            .Subscribe(this, static (level, p) => p.ShowLevel(level)).AddTo(GameObject);
        if (_view?.money_t is { } money) data.Money.Subscribe(money, static (v, label) => label.Value = v.ToString(CultureInfo.InvariantCulture)).AddTo(GameObject);
        data.PanelManager.Value.Progress = this;
    }

    protected override void FixedUpdate()
    {
        if (!_inGame || Shared is not { } data || data.PlayerModel.Value is not { } player) return;
        var d = Vector3.Distance(player.Transform.Position, data.FinishPosition);
        _currentDistance = (_maxDistance - d) / _maxDistance;
        if (!(_lastValue < _currentDistance)) return;
        if (_view is { position_i: { } marker, progress_i: { } bar })
        {
            var rect = marker.RectTransform;
            var y = rect.AnchoredPosition.Y;
            var x = _currentDistance * bar.RectTransform.Size.X + rect.Size.X * -0.5f + MarkerGap;
            rect.AnchoredPosition = new Vector2(MathF.Max(x, 0f), y);
            bar.FillAmount = _currentDistance;
        }
        _lastValue = _currentDistance;
    }

    private void StartGame()
    {
        if (Shared is { } data) _maxDistance = Vector3.Distance(data.PlayerPosition, data.FinishPosition);
        if (_view?.progress_i is { } bar) bar.FillAmount = 0f;
        _inGame = true;
        var view = _view;
        OneShotTimer.Start(1f, () =>
        {
            if (IsAlive(view)) view.ShowUI();
        });
    }

    private void ShowLevel(int level)
    {
        if (_view?.level_t is { } label) label.Value = string.Create(CultureInfo.InvariantCulture, $"Level {level}");
    }
}

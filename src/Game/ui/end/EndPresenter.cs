using System.Collections;
using System.Globalization;
using HatTrick.Engine;
using HatTrick.Engine.Animation;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using R3;

namespace HatTrick.Game.UI;

/// <summary>
/// The logic both end screens share: two seconds after the matching STOP_GAME the screen comes up,
/// and after a one-second pause the skin meter fills by the screen's gain while the money is spent
/// down frame by frame; a full meter unlocks the next skin with a shine; then the button shows.
/// </summary>
public abstract class EndPresenter<TView, TModel> : Behaviour
    where TView : EndView
    where TModel : EndModel
{
    [SerializeField] private TView? _view;
    [SerializeField] private TModel? _model;

    /// <summary>Whether this screen answers a level that ended with <paramref name="isWin"/>.</summary>
    protected abstract bool ShowsFor(bool isWin);

    /// <summary>Share added to the unlock progress.</summary>
    protected abstract float Gain { get; }

    /// <summary>Share of the money spent per fill frame.</summary>
    protected abstract float Drain { get; }

    /// <summary>The shared record.</summary>
    protected Data? Shared => _model?.controller?.Data;

    protected override void Start()
    {
        _view ??= GetComponent<TView>();
        _model ??= GetComponent<TModel>();
        if (Shared is not { } data || _view is not { } view) return;
        if (view.MoneyLabel is { } label)
            data.Money.Subscribe(label, static (v, l) => l.Value = v.ToString(CultureInfo.InvariantCulture)).AddTo(GameObject);
        var skins = data.SkinManager.Value;
        if (skins.GetSkinForOpen() is { } skin && view is { SkinBackground: { } bg, SkinForeground: { } fg })
        {
            bg.Sprite = skin.backgroundSprite;
            fg.Sprite = skin.foregroundSprite;
            bg.SetNativeSize();
            fg.SetNativeSize();
            fg.FillAmount = skins.currentProcent;
        }
        MessageBus.Receive(MessageService.STOP_GAME).Subscribe(this, static (_, p) => p.Check()).AddTo(GameObject);
    }

    /// <summary>Stores money, level and skin progress, then changes the scene with <paramref name="load"/>.</summary>
    protected void SaveAndLeave(Action<SceneProperty> load)
    {
        if (Shared is not { } data) return;
        Save(data);
        load(data.SceneManager);
    }

    private static void Save(Data data)
    {
        data.Save();
        data.SkinManager.Value.Save();
    }

    private void Check()
    {
        if (Shared is not { } data || !ShowsFor(data.IsWin) || _phase != Phase.Idle) return;
        _phase = Phase.Waiting;
        // A program closed on this screen, or while it is on its way, keeps what the button would have stored.
        Application.Quitting.Subscribe(this, static (_, p) => p.KeepOutcome()).AddTo(GameObject);
        OneShotTimer.Start(2f, GameObject, () =>
        {
            _view?.Show();
            RoutineRunner.Run(FillSkin());
        });
    }

    private enum Phase { Idle, Waiting, Filling, Done }

    private Phase _phase;
    private float _target;
    private int _stepMoney;

    /// <summary>The fill routine: pause, then per frame fill toward the target and spend the money.</summary>
    protected IEnumerator FillSkin()
    {
        yield return new WaitForSeconds(1f);
        if (_phase != Phase.Waiting || !BeginFill()) yield break;
        yield return null;
        // The routine belongs to no object; a scene change during the fill ends it.
        while (_view is { } view && IsAlive(view) && _phase == Phase.Filling && !FillStep(Time.DeltaTime)) yield return null;
    }

    private bool BeginFill()
    {
        if (Shared is not { } data || _view is not { } view || _model is null) return false;
        _phase = Phase.Filling;
        _target = data.SkinManager.Value.currentProcent + Gain;
        _stepMoney = (int)(data.Money.Value * Drain);
        EnableAnimator(view.MoneyLabel?.GameObject);
        if (_target > 1f) _target = 1f;
        // A fill played out at the close is not heard.
        if (!Application.IsQuitting) Sound.Play(_model.fillSound);
        return true;
    }

    // One frame of the fill; true once the meter has reached its target and the button shows.
    private bool FillStep(float dt)
    {
        if (Shared is not { } data || _view is not { } view || _model is not { } model) return true;
        var skins = data.SkinManager.Value;
        var meter = view.SkinForeground;
        var fill = meter is null ? _target : MathStep.MoveTowards(meter.FillAmount, _target, model.fillSpeed * dt);
        if (meter is not null)
        {
            meter.FillAmount = fill;
            fill = meter.FillAmount;
        }
        if (fill >= _target)
        {
            Sound.Stop(model.fillSound);
            if (fill == 1f)
            {
                view.Caption?.SetActive(false);
                view.Shine?.SetActive(true);
                EnableAnimator(view.Shine);
                EnableAnimator(view.SkinBackground?.GameObject);
                skins.OpenNextSkin();
                if (!Application.IsQuitting) Sound.Play(model.unlockSound);
                _target = 0f;
            }
            skins.currentProcent = _target;
            view.Button?.GameObject.SetActive(true);
            _phase = Phase.Done;
            return true;
        }
        if (data.Money.Value >= 1) data.Money.Value -= _stepMoney;
        if (data.Money.Value < 0) data.Money.Value = 0;
        return false;
    }

    // Plays what is left of the fill at once, in frames of a sixtieth of a second, and stores the result.
    private void KeepOutcome()
    {
        if (Shared is not { } data || _model is not { } model) return;
        if (_phase == Phase.Waiting && !BeginFill()) return;
        if (model.fillSpeed <= 0f) return; // such a meter never fills, so its button never stores anything either
        for (var frames = 0; _phase == Phase.Filling && frames < MaxQuitFrames; frames++) FillStep(QuitFrame);
        if (_phase == Phase.Done) Save(data);
    }

    private const float QuitFrame = 1f / 60f;
    private const int MaxQuitFrames = 100_000;

    private static void EnableAnimator(GameObject? obj)
    {
        if (obj?.GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }
}

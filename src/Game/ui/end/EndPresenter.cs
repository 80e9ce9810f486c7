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
        data.Save();
        data.SkinManager.Value.Save();
        load(data.SceneManager);
    }

    private void Check()
    {
        if (Shared is not { } data || !ShowsFor(data.IsWin)) return;
        OneShotTimer.Start(2f, GameObject, () =>
        {
            _view?.Show();
            RoutineRunner.Run(FillSkin());
        });
    }

    /// <summary>The fill routine: pause, then per frame fill toward the target and spend the money.</summary>
    protected IEnumerator FillSkin()
    {
        yield return new WaitForSeconds(1f);
        if (Shared is not { } data || _view is not { } view || _model is not { } model) yield break;
        var skins = data.SkinManager.Value;
        var target = skins.currentProcent + Gain;
        var stepMoney = (int)(data.Money.Value * Drain);
        EnableAnimator(view.MoneyLabel?.GameObject);
        if (target > 1f) target = 1f;
        Sound.Play(model.fillSound);
        yield return null;
        // The routine belongs to no object; a scene change during the fill ends it.
        while (IsAlive(view))
        {
            var meter = view.SkinForeground;
            var fill = meter is null ? target : MathStep.MoveTowards(meter.FillAmount, target, model.fillSpeed * Time.DeltaTime);
            if (meter is not null)
            {
                meter.FillAmount = fill;
                fill = meter.FillAmount;
            }
            if (fill >= target)
            {
                Sound.Stop(model.fillSound);
                if (fill == 1f)
                {
                    view.Shine?.SetActive(true);
                    EnableAnimator(view.Shine);
                    EnableAnimator(view.SkinBackground?.GameObject);
                    skins.OpenNextSkin();
                    Sound.Play(model.unlockSound);
                    target = 0f;
                }
                skins.currentProcent = target;
                view.Button?.GameObject.SetActive(true);
                yield break;
            }
            if (data.Money.Value >= 1) data.Money.Value -= stepMoney;
            if (data.Money.Value < 0) data.Money.Value = 0;
            yield return null;
        }
    }

    private static void EnableAnimator(GameObject? obj)
    {
        if (obj?.GetComponent<Animator>() is { } animator) animator.Enabled = true;
    }
}

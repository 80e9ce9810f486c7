using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>The lose screen's logic: a tenth of the meter per loss, a fifth of the money per frame, then the same level again.</summary>
public sealed class LosePresenter : EndPresenter<LoseView, LoseModel>
{
    protected override bool ShowsFor(bool isWin) => !isWin;

    protected override float Gain => 0.1f;

    protected override float Drain => 0.2f;

    /// <summary>Stores the progress and reloads this level's scene.</summary>
    internal void Retry() => SaveAndLeave(static scenes => scenes.Retry());
}

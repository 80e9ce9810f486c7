using HatTrick.Game.Core;

namespace HatTrick.Game.UI;

/// <summary>The win screen's logic: a fifth of the meter per win, a tenth of the money per frame, then on to the next level.</summary>
public sealed class WinPresenter : EndPresenter<WinView, WinModel>
{
    protected override bool ShowsFor(bool isWin) => isWin;

    protected override float Gain => 0.2f;

    protected override float Drain => 0.1f;

    /// <summary>Stores the progress and loads the next level's scene.</summary>
    internal void NextLevel() => SaveAndLeave(static scenes => scenes.Next());
}

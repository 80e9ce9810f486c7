using HatTrick.Game.UI;

namespace HatTrick.Game.Core;

/// <summary>The registry of the level's screen presenters; the progress display is the one that registers.</summary>
public sealed class PanelManager
{
    public MainPresenter? Main { get; set; }

    public ProgressPresenter? Progress { get; set; }

    public WinPresenter? Win { get; set; }

    public LosePresenter? Lose { get; set; }
}

using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>The level progress display's logic; it registers itself in the screen registry.</summary>
public sealed class ProgressPresenter : Behaviour
{
}

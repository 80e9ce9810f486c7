using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>The win screen's logic.</summary>
public sealed class WinPresenter : Behaviour
{
}

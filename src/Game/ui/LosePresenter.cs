using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>The lose screen's logic.</summary>
public sealed class LosePresenter : Behaviour
{
}

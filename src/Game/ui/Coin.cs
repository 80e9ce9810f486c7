using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>A coin released by a dying enemy, taken from the money pool.</summary>
public sealed class Coin : Behaviour
{
}

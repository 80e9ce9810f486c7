using System.Numerics;
using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>A coin released by a dying enemy, taken from the money pool.</summary>
public sealed class Coin : Behaviour
{
    /// <summary>Screen position at which the coin is shown; set by the activator before activation.</summary>
    public Vector3 startPosition;
}

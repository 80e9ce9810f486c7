using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>A floating damage number, taken from the damage-number pool.</summary>
public sealed class DamageInfo : Behaviour
{
}

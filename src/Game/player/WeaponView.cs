using HatTrick.Engine;

namespace HatTrick.Game.Player;

/// <summary>The weapon's view; the weapon shows itself through its model's effects, so it has nothing of its own.</summary>
public sealed class WeaponView : Behaviour
{
}

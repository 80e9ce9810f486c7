using HatTrick.Engine;

namespace HatTrick.Game.Enemies;

/// <summary>An enemy's logic; a living enemy is listed in the shared record's AmountEnemy.</summary>
public sealed class EnemyPresenter : Behaviour
{
}

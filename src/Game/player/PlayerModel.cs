using HatTrick.Engine;
using HatTrick.Game.Core;

namespace HatTrick.Game.Player;

/// <summary>The player character's data; the level's player registers it in the shared record.</summary>
[ExecutionOrder(SetupOrder.Model)]
public sealed class PlayerModel : Behaviour
{
}

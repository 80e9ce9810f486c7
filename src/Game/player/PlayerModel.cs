using HatTrick.Engine;

namespace HatTrick.Game.Player;

/// <summary>The player character's data; the level's player registers it in the shared record.</summary>
public sealed class PlayerModel : Behaviour
{
}

using HatTrick.Engine;
using HatTrick.Game.Core;

namespace HatTrick.Game.Player;

/// <summary>The player character's data; the level's player registers it in the shared record.</summary>
[ExecutionOrder(SetupOrder.Model)]
public sealed class PlayerModel : Behaviour
{
    [SerializeField] private PlayerPresenter? _presenter;

    /// <summary>Where damage numbers and hit effects are placed on the character.</summary>
    public Transform? pointForDebuff;

    /// <summary>The player's logic.</summary>
    public PlayerPresenter? Presenter => _presenter;
}

using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Game.Player;

/// <summary>
/// The weapon's range, a trigger of its own under the player on a layer that meets only enemies: tells the
/// player's presenter what enters, stays in and leaves it.
/// </summary>
/// <remarks>On the player's own layer the range would meet every bone of every enemy around it as well.</remarks>
public sealed class PlayerRange : Behaviour
{
    private PlayerPresenter? _presenter;

    protected override void Awake() => _presenter = GetComponentInParent<PlayerPresenter>();

    protected override void OnTriggerEnter(Collider other) => _presenter?.EnemyEntersRange(other);

    protected override void OnTriggerStay(Collider other) => _presenter?.EnemyInRange(other);

    protected override void OnTriggerExit(Collider other) => _presenter?.EnemyLeavesRange(other);
}

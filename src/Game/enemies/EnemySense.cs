using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Game.Enemies;

/// <summary>
/// The enemy's volume that notices the player, on a child of the enemy's root; the child is the one
/// its death switches off.
/// </summary>
public sealed class EnemySense : Behaviour
{
    [SerializeField] private EnemyPresenter? _presenter;

    protected override void Start() => _presenter ??= GetComponentInParent<EnemyPresenter>();

    protected override void OnTriggerEnter(Collider other) => _presenter?.NoticePlayer(other);
}

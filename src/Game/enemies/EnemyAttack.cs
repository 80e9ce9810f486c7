using HatTrick.Engine;

namespace HatTrick.Game.Enemies;

/// <summary>On the enemy's animated child: passes the attack animation's hit frame to the presenter.</summary>
public sealed class EnemyAttack : Behaviour
{
    [SerializeField] private EnemyPresenter? _presenter;

    protected override void Start() => _presenter ??= GameObject.Parent?.GetComponent<EnemyPresenter>();

    /// <summary>Bound to the hit frame of the attack animation; no code calls it.</summary>
    public void Attack() => _presenter?.Attack();
}

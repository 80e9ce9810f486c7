using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;

namespace HatTrick.Game.Player;

public sealed partial class PlayerPresenter
{
    /// <summary>Every frame after <see cref="Move"/>: aims at a living target and fires when the weapon's cadence allows.</summary>
    public void Shot()
    {
        if (_model?.weapon is not { } weapon || !_canMove || !_canShot) return;
        var animator = _model.animator;
        if (Target is not { isDie: false } target)
        {
            if (animator is not null && animator.GetBool("Aim")) animator.SetBool("Aim", false);
            currentEnemy = null;
            return;
        }
        if (animator is not null && !animator.GetBool("Aim")) animator.SetBool("Aim", true);
        // Aimed at the body, not the feet: a shot at the feet of a distant enemy meets the ground first.
        var aim = target.pointForDebuff is { } body ? body.Position : target.Transform.Position;
        if (weapon.Shooting(aim)) animator?.SetTrigger("Shot");
    }

    /// <summary>Fires at <paramref name="position"/> when the weapon's cadence allows, with no target or permission needed.</summary>
    public void ForceShot(Vector3 position)
    {
        if (_model?.weapon is not { } weapon) return;
        if (weapon.Shooting(position)) _model.animator?.SetTrigger("Shot");
    }

    internal void EnemyEntersRange(Collider other)
    {
        if (!other.CompareTag("Enemy") || Target is not null) return;
        if (other.GetComponentInParent<EnemyModel>() is not { isDie: false } enemy) return;
        currentEnemy = enemy;
        _canShot = true;
    }

    // Keeps switching to the nearest living enemy in range; on a tie the current target stays.
    internal void EnemyInRange(Collider other)
    {
        if (!other.CompareTag("Enemy")) return;
        if (other.GetComponentInParent<EnemyModel>() is not { } enemy || enemy.isDie) return;
        if (Target is not { isDie: false }) currentEnemy = enemy;
        var position = Transform.Position;
        _newEnemyPosition = Vector3.DistanceSquared(position, other.Transform.Position);
        _currentEnemyPosition = Vector3.DistanceSquared(position, currentEnemy!.Transform.Position);
        if (_currentEnemyPosition > _newEnemyPosition) currentEnemy = enemy;
    }

    // Only the collider's direct parent counts here, as enemy colliders hang directly below their root.
    internal void EnemyLeavesRange(Collider other)
    {
        if (!other.CompareTag("Enemy") || currentEnemy is null) return;
        if (other.GameObject.Parent?.GetComponent<EnemyModel>() == currentEnemy) currentEnemy = null;
    }
}

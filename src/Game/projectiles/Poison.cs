/*
 * Resolves a poison bullet's contact with an enemy or the surroundings. Either way a puddle may be
 * taken from PoolPoison and set under the bullet's position, and SetDisable comes last.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;
using HatTrick.Game.Pools;

namespace HatTrick.Game.Projectiles;

/// <summary>The poison kind: the hit slows the enemy, and a kill or a miss leaves a puddle.</summary>
public sealed class Poison : BulletKind
{
    private const float PuddleHeight = -0.2f;

    protected override void HitEnemy(Collider other)
    {
        if (EnemyOnParent(other) is not { } enemy) return;
        CheckForPoisonDebuff(enemy);
        enemy.SetDamage(HitDamage, HitSlowSpeed);
        // Read after SetDamage, so a kill by this very hit counts; an enemy without a model leaves
        // no puddle.
        if (enemy.Model?.isDie == true) CreatePool();
        SetDisable();
    }

    protected override void HitSurroundings()
    {
        CreatePool();
        SetDisable();
    }

    private static void CheckForPoisonDebuff(EnemyPresenter enemy)
    {
        if (Lingering.Begin<PoisonDebuff>(enemy) is null) return;
        AttachVisual(enemy);
    }

    private void CreatePool()
    {
        // With no pool instance or no puddle returned, PlayExtra is skipped too.
        if (PoolPoison.Instance?.GetPoisonPool() is not { } puddle) return;
        var at = Transform.Position;
        puddle.Transform.Position = new Vector3(at.X, PuddleHeight, at.Z);
        puddle.SetActive(true);
        PlayExtra();
    }
}

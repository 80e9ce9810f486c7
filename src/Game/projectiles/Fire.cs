using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Enemies;

namespace HatTrick.Game.Projectiles;

/// <summary>The fire kind: the hit sets the enemy burning, unless it already burns.</summary>
public sealed class Fire : BulletKind
{
    /// <summary>Factor for the burning effect's bonus damage.</summary>
    public int addDamage;

    protected override void HitEnemy(Collider other)
    {
        if (EnemyOnParent(other) is not { } enemy) return;
        CheckForDebuff(enemy);
        enemy.SetDamage(HitDamage, HitSlowSpeed);
        SetDisable();
    }

    private void CheckForDebuff(EnemyPresenter enemy)
    {
        if (Lingering.Begin<FireDebuff>(enemy) is not { } burn) return;
        float product = (Presenter?.Model?.damage ?? 0f) * addDamage;
        burn.addDamage = (int)product;
        PlayExtra();
        AttachVisual(enemy);
    }
}

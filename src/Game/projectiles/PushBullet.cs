using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Game.Projectiles;

/// <summary>The knock-back kind: the hit moves the enemy back along its own facing.</summary>
public sealed class PushBullet : BulletKind
{
    [SerializeField] private float _backForce = 0.5f;

    protected override void HitEnemy(Collider other)
    {
        if (EnemyOnParent(other) is not { } enemy) return;
        enemy.SetDamage(HitDamage, HitSlowSpeed);
        var body = enemy.Transform;
        body.Position -= body.Forward * _backForce;
        PlayExtra();
        SetDisable();
    }
}

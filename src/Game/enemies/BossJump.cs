using HatTrick.Engine;

namespace HatTrick.Game.Enemies;

/// <summary>On the boss's animated child: passes the jump animation's landing frame to the boss's jump attack.</summary>
public sealed class BossJump : Behaviour
{
    [SerializeField] private BossAttack? _boss;

    protected override void Start() => _boss ??= GameObject.Parent?.GetComponent<BossAttack>();

    /// <summary>Bound to the landing frame of the jump animation; no code calls it.</summary>
    public void JumpAttack() => _boss?.JumpAttack();
}

using HatTrick.Engine;

namespace HatTrick.Game.Enemies;

/// <summary>On the boss's animated child: sounds the jump animation's landing and passes it to the boss's jump attack.</summary>
public sealed class BossJump : Behaviour
{
    [SerializeField] private BossAttack? _boss;
    [SerializeField] private SoundEffect? _landingSound;

    protected override void Start() => _boss ??= GameObject.Parent?.GetComponent<BossAttack>();

    /// <summary>Bound to the landing frame of the jump animation; no code calls it.</summary>
    public void JumpAttack()
    {
        Sound.PlayAt(_landingSound, Transform.Position);
        _boss?.JumpAttack();
    }
}

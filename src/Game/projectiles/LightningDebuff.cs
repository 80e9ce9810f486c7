/*
 * Zeroes the enemy model's added speed when Lingering calls TakeHold, in a frame after the hit,
 * and restores it in LetGo, which runs on any disabling once the stun has taken hold.
 */
using HatTrick.Engine.Rendering;

namespace HatTrick.Game.Projectiles;

/// <summary>Stun: its enemy stands and shakes for two seconds.</summary>
public sealed class LightningDebuff : Lingering
{
    private const float LifeTime = 2f;
    private const float StunSpeed = 0f;
    private static readonly Color s_stunTint = new(0.45f, 0.7f, 1f);

    protected override float Seconds => LifeTime;

    protected override void TakeHold()
    {
        if (Presenter?.Model is not { } model) return;
        model.AddedSpeed = StunSpeed;
        model.animator?.SetBool("Shake_b", true);
        Presenter.Tint(s_stunTint, 0.6f);
    }

    protected override void LetGo()
    {
        if (Presenter?.Model is not { } model) return;
        model.animator?.SetBool("Shake_b", false);
        // Set to a fixed 1; the speed found at TakeHold is not saved.
        model.AddedSpeed = 1f;
    }
}

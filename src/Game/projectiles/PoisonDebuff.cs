using HatTrick.Engine.Rendering;

namespace HatTrick.Game.Projectiles;

/// <summary>Poison: its enemy moves at half speed for four seconds.</summary>
public sealed class PoisonDebuff : Lingering
{
    private const float SlowFactor = 0.5f;
    private static readonly Color s_poisonTint = new(0.3f, 0.85f, 0.15f);

    /// <summary>Seconds the slow lasts.</summary>
    public float lifeTime = 4f;

    protected override float Seconds => lifeTime;

    protected override void TakeHold()
    {
        if (Presenter?.Model is { } model) model.AddedSpeed = SlowFactor;
        Presenter?.Tint(s_poisonTint, 0.6f);
    }

    protected override void LetGo()
    {
        if (Presenter?.Model is { } model) model.AddedSpeed = 1f;
    }
}

/*
 * Start finds the enemy on its own object, sets its speed and shake flag, tints it and schedules
 * the removal of this component alone; OnDestroy then puts speed and shake back.
 */
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Enemies;

namespace HatTrick.Game.Projectiles;

/// <summary>Stun: its enemy stands and shakes for two seconds.</summary>
public sealed class LightningDebuff : Behaviour
{
    private EnemyPresenter? _presenter;
    private readonly float _lifeTime = 2f;
    /// <summary>
    /// Nothing assigns it, so it stays 0, and SetStun writes that 0 as the enemy's speed.
    /// </summary>
    private readonly float _addedSpeed;
    private static readonly Color s_stunTint = new(0.45f, 0.7f, 1f);

    protected override void Start()
    {
        _presenter = GetComponent<EnemyPresenter>();
        SetStun();
        Destroy(this, _lifeTime);
    }

    protected override void OnDestroy()
    {
        if (_presenter?.Model is not { } model) return;
        model.animator?.SetBool("Shake_b", false);
        model.AddedSpeed = 1f;
    }

    private void SetStun()
    {
        if (_presenter?.Model is not { } model) return;
        model.AddedSpeed = _addedSpeed;
        model.animator?.SetBool("Shake_b", true);
        _presenter.Tint(s_stunTint, 0.6f);
    }
}

using HatTrick.Engine;
using HatTrick.Game.Enemies;

namespace HatTrick.Game.Projectiles;

/// <summary>
/// What a hit leaves on an enemy for a while: it takes hold in the frame after the hit, holds for
/// <see cref="Seconds"/> of game time and then switches itself off, so the enemy's next hit switches the same
/// component on again instead of adding another. The shipped enemies carry each effect switched off from the
/// start; one without is given it at its first such hit.
/// </summary>
public abstract class Lingering : Behaviour
{
    // Taken from the game clock, as the clock's own timers do, so that the end falls on the frame it is due.
    private const double Slack = 1e-9;
    private double _since;
    private bool _pending;
    private long _pendingSince;
    private bool _holding;

    /// <summary>The enemy the effect is on.</summary>
    protected EnemyPresenter? Presenter { get; private set; }

    /// <summary>How long the effect holds.</summary>
    protected abstract float Seconds { get; }

    /// <summary>Game time since the effect took hold.</summary>
    protected float Age => _holding ? (float)(Time.GameTimeAsDouble - _since + Slack) : 0f;

    /// <summary>Whether the effect holds now or takes hold next frame.</summary>
    public bool Holds => Enabled && (_pending || _holding);

    /// <summary>
    /// Puts the effect <typeparamref name="T"/> on <paramref name="enemy"/>, adding the component only the first time;
    /// null when the enemy already has it.
    /// </summary>
    public static T? Begin<T>(EnemyPresenter enemy) where T : Lingering, new()
    {
        var effect = enemy.GetComponent<T>();
        if (effect is null) return enemy.GameObject.AddComponent<T>();
        if (effect.Enabled) return null;
        effect.Enabled = true;
        return effect;
    }

    protected override void OnEnable()
    {
        Presenter ??= GetComponent<EnemyPresenter>();
        _pending = true;
        _pendingSince = Time.FrameCount;
    }

    // At the next frame's first physics step, or its update when it has none: where a new component's start would be.
    protected override void FixedUpdate() => TakeHoldWhenDue();

    protected override void Update()
    {
        if (TakeHoldWhenDue() || !_holding) return;
        Hold();
        if (_holding && Age >= Seconds) Enabled = false;
    }

    private bool TakeHoldWhenDue()
    {
        if (!_pending || Time.FrameCount <= _pendingSince) return false;
        _pending = false;
        _holding = true;
        _since = Time.GameTimeAsDouble;
        TakeHold();
        return true;
    }

    // Ended however it ends: by its time, by the enemy going away or by being switched off; a later hit begins it afresh.
    protected override void OnDisable()
    {
        _pending = false;
        if (_holding)
        {
            _holding = false;
            LetGo();
        }
        Enabled = false;
    }

    /// <summary>The effect takes hold.</summary>
    protected virtual void TakeHold() { }

    /// <summary>Each frame while the effect holds, after <see cref="Age"/> has moved on.</summary>
    protected virtual void Hold() { }

    /// <summary>The effect ends: the enemy gets back what it took.</summary>
    protected virtual void LetGo() { }
}

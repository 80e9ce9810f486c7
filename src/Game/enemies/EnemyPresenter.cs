using HatTrick.Engine;
using HatTrick.Game.Platform;

namespace HatTrick.Game.Enemies;

/// <summary>An enemy's logic; a living enemy is listed in the shared record's AmountEnemy.</summary>
public sealed class EnemyPresenter : Behaviour
{
    [SerializeField] private EnemyModel? _model;

    /// <summary>The enemy's designer values and state.</summary>
    public EnemyModel? Model => _model;

    /// <summary>True while the enemy may chase.</summary>
    public ObservableValue<bool> CanMove { get; } = new(false);

    /// <summary>The only way an enemy loses hit points; <paramref name="slowSpeed"/> is the agent's speed right after the hit.</summary>
    public void SetDamage(int damage, float slowSpeed)
    {
        if (_model is null) return;
        _model.HP -= damage;
    }

    protected override void Start() => _model ??= GetComponent<EnemyModel>();
}

using HatTrick.Engine;
using HatTrick.Engine.Physics;
using HatTrick.Game.Platform;
using HatTrick.Game.Player;

namespace HatTrick.Game.Enemies;

/// <summary>A damaging volume of an enemy: each activation opens a short window in which it hits the player once.</summary>
public sealed class Rock : Behaviour
{
    private const float ArmSeconds = 0.3f;

    [SerializeField] private EnemyPresenter? _enemyPresenter;
    [SerializeField] private PlayerModel? _playerModel;
    [SerializeField] private GameObject? _damageEffect;
    [SerializeField] private BoxCollider? _boxCollider;
    [SerializeField] private double _lifeTime = 4;
    [SerializeField] private int _damage;

    // Reused from one activation to the next; a deactivation does not cancel them, a removal makes them do nothing.
    private TimerPool<Rock>? _arm;
    private TimerPool<Rock>? _disarm;

    protected override void OnEnable()
    {
        (_arm ??= new TimerPool<Rock>(this, static r => r.SetLive(true))).Start(ArmSeconds);
        (_disarm ??= new TimerPool<Rock>(this, static r => r.SetLive(false))).Start((float)(_lifeTime / 1000.0));
    }

    protected override void OnTriggerEnter(Collider other) => OnTouch(other);

    protected override void OnTriggerStay(Collider other) => OnTouch(other);

    private void OnTouch(Collider other)
    {
        if (other.CompareTag("PlayerTrigger")) Damage();
    }

    private void Damage()
    {
        _playerModel ??= _enemyPresenter?.Model?.player;
        if (_playerModel is null) return;
        if (_damageEffect is not null)
        {
            _damageEffect.Transform.Position = (_playerModel.pointForDebuff ?? _playerModel.Transform).Position;
            _damageEffect.SetActive(true);
        }
        _playerModel.Presenter?.SetDamage(_damage, this);
        SetLive(false);
    }

    private void SetLive(bool live)
    {
        if (IsDestroyed) return;
        if (_boxCollider is not null) _boxCollider.Enabled = live;
    }
}

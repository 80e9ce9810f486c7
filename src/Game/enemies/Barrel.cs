using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Input;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Rendering;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;

namespace HatTrick.Game.Enemies;

/// <summary>
/// An explosive barrel: a bullet's touch hurts the enemies around it, throws the barrel, shakes the
/// camera and leaves it burnt. It carries an <see cref="EnemyModel"/> only so that the player aims at it.
/// </summary>
public sealed class Barrel : Behaviour
{
    private const int VibrationMilliseconds = 700;
    private const float RandomSpread = 15f;
    private const float EnemySlowSpeed = 0.8f;

    [SerializeField] private Rigidbody? _rb;
    [SerializeField] private int _damage = 20;
    [SerializeField] private float _force;
    [SerializeField] private float _forceRadius;
    [SerializeField] private float _up;
    [SerializeField] private GameObject? _effect;
    [SerializeField] private Material[] _materials = [];
    [SerializeField] private MeshRenderer? _meshRenderer;
    [SerializeField] private float _radius = 3f;
    [SerializeField] private LayerMask _layerMask;
    [SerializeField] private SoundEffect? _explosionSound;

    /// <summary>The model the player's targeting aims at; dead once the barrel has gone off.</summary>
    public EnemyModel? model;

    private float _rndForward;
    private float _rndLeft;
    private readonly List<Collider> _found = [];

    protected override void Start()
    {
        _rb ??= GetComponent<Rigidbody>();
        model ??= GetComponent<EnemyModel>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Bullet")) Explosion();
    }

    /// <summary>Blows the barrel up; it goes off once.</summary>
    public void Explosion()
    {
        // Two of its colliders can meet one bullet in the same step, before the removal is carried out.
        if (model?.isDie == true) return;
        SetDamage();
        Haptics.Vibrate(VibrationMilliseconds);
        Sound.PlayAt(_explosionSound, Transform.Position);
        _rndForward = Random.Range(-RandomSpread, RandomSpread);
        _rndLeft = Random.Range(-RandomSpread, RandomSpread);
        var centre = Transform.Position + new Vector3(-1, 0, 0) * _rndLeft + new Vector3(0, 0, 1) * _rndForward;
        _rb?.AddExplosionForce(_force, centre, _forceRadius, _up);
        _effect?.SetActive(true);
        MessageBus.Publish(MessageController.Create(this, MessageService.EXPLOSION));
        if (_meshRenderer is not null) _meshRenderer.Materials = _materials;
        if (model is not null) model.isDie = true;
        Destroy(this);
    }

    private void SetDamage()
    {
        Physics.OverlapSphere(Transform.Position, _radius, _found, _layerMask);
        foreach (var c in _found)
        {
            if (!c.CompareTag("Enemy")) continue;
            if (c.GetComponentInParent<EnemyPresenter>() is { Model.isDie: false } enemy) enemy.SetDamage(_damage, EnemySlowSpeed);
        }
    }
}

using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Game.Player;

/// <summary>A shell casing: kicked away when it is switched on, back in its pool after its life time.</summary>
public sealed class Sleeve : Behaviour
{
    // Set in the template: a copy's first activation comes before its set-up.
    [SerializeField] private Rigidbody? _rb;
    [SerializeField] private float _force = 60f;
    [SerializeField] private float _forceRadius = 30f;
    [SerializeField] private float _up = 1f;
    [SerializeField] private float _lifeTime = 5f;
    private float _rndForward;
    private float _rndLeft;
    private float _tmpTime;

    protected override void Start() => _rb ??= GetComponent<Rigidbody>();

    protected override void OnEnable()
    {
        _rndForward = Random.Range(-25f, 25f);
        _rndLeft = Random.Range(-25f, 25f);
        var t = Transform;
        var centre = t.Position + t.Right * _rndLeft + t.Forward * _rndForward;
        _rb?.AddExplosionForce(_force, centre, _forceRadius, _up);
    }

    protected override void FixedUpdate()
    {
        _tmpTime += Time.DeltaTime;
        // Strictly later: reaching the life time exactly is not yet enough.
        if (!(_lifeTime < _tmpTime)) return;
        _tmpTime = 0f;
        if (_rb is not null) _rb.Velocity = Vector3.Zero;
        GameObject.SetActive(false);
    }
}

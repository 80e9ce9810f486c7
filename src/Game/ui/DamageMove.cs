using System.Numerics;
using HatTrick.Engine;

namespace HatTrick.Game.UI;

/// <summary>The rising part of a damage number: each activation it drifts up and sideways by a random amount.</summary>
public sealed class DamageMove : Behaviour
{
    private Vector3 _target;
    [SerializeField] private float _distanceUp = 75f;
    [SerializeField] private float _speed = 6f;
    private float _rndSide;

    protected override void OnEnable()
    {
        _rndSide = Random.Range(-50f, 50f);
        _distanceUp = Random.Range(50f, 100f);
        var t = Transform;
        t.LocalPosition = Vector3.Zero;
        _target = t.LocalPosition + t.Up * _distanceUp + Vector3.UnitX * _rndSide;
    }

    protected override void Update()
    {
        var t = Transform;
        t.LocalPosition += (_target - t.LocalPosition) * Math.Clamp(_speed * Time.DeltaTime, 0f, 1f);
    }
}

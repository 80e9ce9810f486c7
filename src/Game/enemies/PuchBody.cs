using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Game.Enemies;

/// <summary>Shoves any body that runs into its object along the object's facing.</summary>
public sealed class PuchBody : Behaviour
{
    private Rigidbody? _rb;
    [SerializeField] private float _force;

    protected override void OnCollisionEnter(Collision collision)
    {
        _rb = collision.Rigidbody ?? collision.GameObject.GetComponent<Rigidbody>();
        _rb?.AddForce(Transform.Forward * _force, ForceMode.VelocityChange);
    }
}

using System.Numerics;

namespace HatTrick.Engine.Physics;

/// <summary>What a collider touched when a dynamic body first met it: the other collider, its body and the contact; a value, so a call allocates nothing.</summary>
public readonly struct Collision
{
    /// <summary>Describes a touch of <paramref name="collider"/>, without contact details.</summary>
    public Collision(Collider collider, Rigidbody? rigidbody = null)
        : this(collider, rigidbody, collider.Transform.Position, Vector3.UnitY, Vector3.Zero)
    {
    }

    internal Collision(Collider collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other side's rigid body, or null for static scenery.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>A world point where the two touched.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other side toward the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's velocity minus the receiver's, at first touch.</summary>
    public Vector3 RelativeVelocity { get; }
}

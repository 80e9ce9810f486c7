using System.Numerics;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

// What the physics world keeps about a registered body.
public sealed partial class Rigidbody
{
    /// <summary>The world the body is registered in, or null.</summary>
    internal PhysicsWorld? World;

    /// <summary>The Jitter2 body; its position is the centre of mass.</summary>
    internal RigidBody? Body;

    /// <summary>The outermost rigid body above this one (itself when none), as of joining the world: the bodies of one owner never touch.</summary>
    internal Rigidbody? Owner;

    /// <summary>The solid colliders whose shapes make up the body, in registration order.</summary>
    internal readonly List<Collider> Parts = [];

    /// <summary>Every collider whose calls this body's object hears (its parts, and triggers on or below it).</summary>
    internal readonly List<Collider> Hearers = [];

    /// <summary>The place in the world's list of bodies, for removal in constant time; -1 when not in it.</summary>
    internal int BodyIndex = -1;

    // The Jitter2 body kept, empty and static, while the body is switched off, and the world it belongs to.
    internal RigidBody? SpareBody;
    internal PhysicsWorld? SpareWorld;

    /// <summary>The centre of mass relative to the transform, in world-scaled body axes.</summary>
    internal Vector3 LocalCenterOfMass;

    /// <summary>Force to apply over the next step.</summary>
    internal Vector3 PendingForce;

    /// <summary>Depth in the scene tree, refreshed each step so parents write their pose before children.</summary>
    internal int Depth;

    /// <summary>True until the body has been placed once; a kinematic body jumps there instead of sliding.</summary>
    internal bool NeedsPlacement;

    // The transform pose the world last wrote or read, to notice code moving the body.
    internal Vector3 KnownPosition;
    internal Quaternion KnownRotation;

    internal Vector3 StoredVelocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    internal Vector3 StoredAngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }
}

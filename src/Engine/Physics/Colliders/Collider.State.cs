using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

// What the physics world keeps about a registered collider.
public abstract partial class Collider : IPoseListener
{
    /// <summary>The world the collider is registered in, or null while it takes no part.</summary>
    internal PhysicsWorld? World;

    /// <summary>The Jitter2 shape standing for this collider.</summary>
    internal RigidBodyShape? Shape;

    /// <summary>The collider's own static body; null when its shape is part of a rigid body, or it is a trigger.</summary>
    internal RigidBody? OwnBody;

    /// <summary>The collider's entry in its world's query tree for its layer; made once, kept while switched off.</summary>
    internal ColliderProxy? Proxy;

    /// <summary>The collider's exact world box as of its last move, which queries and trigger tests go by.</summary>
    internal JBoundingBox Bounds;

    // What the collider took part with, kept while it is switched off so switching it on again allocates nothing.
    internal RigidBodyShape? SpareShape;
    internal RigidBody? SpareBody;
    internal PhysicsWorld? SpareWorld;

    // A part's primitive shape, and the last one made to place it off its body's centre, kept to be used
    // again while they still fit (a body's centre moves back and forth as its parts join one by one).
    internal RigidBodyShape? PartPrimitive;
    internal TransformedShape? PartPlaced;
    internal Vector3 PartPlacedOffset;
    internal Quaternion PartPlacedTurn;

    // Places in the world's lists of colliders and of triggers, for removal in constant time; -1 when not in one.
    internal int ListIndex = -1;
    internal int TriggerIndex = -1;

    /// <summary>The rigid body whose object also hears this collider's calls (and whose shape it may be part of).</summary>
    internal Rigidbody? CallbackBody;

    /// <summary>The outermost rigid body above the collider: the colliders of one body's tree (a crowd member's hitbox and its bones) never make trigger pairs with each other.</summary>
    internal Rigidbody? OwnerBody;

    /// <summary>True when the shape is one of <see cref="CallbackBody"/>'s solid parts.</summary>
    internal bool IsPart;

    /// <summary>Whether the collider moves with a body or a character controller, or has moved since it was enabled.</summary>
    internal bool Moves;

    // The geometry the shape was built from, to notice changes.
    internal Vector3 BuiltDimensions;
    internal Vector3 BuiltCenter;
    internal Vector3 BuiltScale;
    internal bool BuiltTrigger;

    // The top of the collider's tree when it was attached; a move to another tree may change its body.
    internal Transform? BuiltRoot;

    // Pose of the own body or the offset inside the rigid body when last synced.
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    /// <summary>Whether the collider waits in its world's list of moved colliders.</summary>
    internal bool QueuedToSync;

    /// <summary>Whether the collider's own shape left its box in Jitter2's tree and waits for the step to re-insert it.</summary>
    internal bool LeftSolverBox;

    // Where the collider stood at the last trigger test (or when it joined): a quick mover is tested along the way from there.
    internal Vector3 TestedPosition;

    /// <summary>Whether the collider already hears its transform's pose changes.</summary>
    internal bool ListensToPose;

    /// <summary>The first and last of the trigger pairs this collider is a side of, linked in the order they met; ended ones leave at the next step.</summary>
    internal TriggerPair? FirstPair, LastPair;

    /// <summary>Which round of scenery moves last moved this solid bodiless collider, to wake what it runs into.</summary>
    internal long MovedInSceneryMove = -1;

    void IPoseListener.PoseChanged() => World?.PoseChanged(this);

    /// <summary>Whether the collider is a trigger volume as far as the world is concerned.</summary>
    internal virtual bool TriggerVolume => isTrigger;

    internal bool GeometryDiffers(Vector3 scale) =>
        BuiltTrigger != TriggerVolume || BuiltDimensions != Dimensions || BuiltCenter != LocalCenter || BuiltScale != scale;

    internal void RememberGeometry(Vector3 scale)
    {
        BuiltTrigger = TriggerVolume;
        BuiltDimensions = Dimensions;
        BuiltCenter = LocalCenter;
        BuiltScale = scale;
    }

    /// <summary>World pose of the shape's centre: the transform's pose with the centre offset and axis turn.</summary>
    internal virtual void WorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        position = t.TransformPoint(LocalCenter);
        rotation = t.Rotation * AxisRotation;
    }
}

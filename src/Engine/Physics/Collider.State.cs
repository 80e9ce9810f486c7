using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

// What the physics world keeps about a registered collider.
public abstract partial class Collider
{
    /// <summary>The world the collider is registered in, or null while it takes no part.</summary>
    internal PhysicsWorld? World;

    /// <summary>The Jitter2 shape standing for this collider.</summary>
    internal RigidBodyShape? Shape;

    /// <summary>The collider's own static body; null when its shape is part of a rigid body.</summary>
    internal RigidBody? OwnBody;

    /// <summary>The rigid body whose object also hears this collider's calls (and whose shape it may be part of).</summary>
    internal Rigidbody? CallbackBody;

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

    // Where the own body stood at the last trigger test (or when it joined): a quick mover is tested along the way from there.
    internal Vector3 TestedPosition;

    // The transform's pose version when the own body was last synced; unchanged means not moved since.
    internal int SyncedVersion;

    /// <summary>The trigger pairs this collider is a side of, in the order they met; ended ones leave at the next step.</summary>
    /// <remarks>Room for a sense in a crowd from the start, so the list seldom grows while the game runs.</remarks>
    internal readonly List<TriggerPair> Pairs = new(8);

    /// <summary>Which round of scenery moves last moved this solid bodiless collider, to wake what it runs into.</summary>
    internal long MovedInSceneryMove = -1;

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

using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

/// <summary>
/// One scene's Jitter2 world and what the engine keeps beside it: which collider each shape stands for,
/// the trigger pairs, the joints. Colliders, bodies and joints join when enabled and leave when disabled.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    private readonly EngineHost _host;
    private readonly World _world;
    private readonly Dictionary<ulong, Collider> _byShape = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<CharacterJoint> _joints = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private bool _disposed;

    public PhysicsWorld(EngineHost host, Vector3 gravity)
    {
        _host = host;
        _world = new World
        {
            SubstepCount = PhysicsSystem.Substeps,
            SolveMode = SolveMode.Deterministic,
            Gravity = gravity,
        };
        _world.DynamicTree.Filter = MayEverTouch;
        _world.BroadPhaseFilter = new LayerFilter(this);
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayAccepts;
        _rayPost = RayResultAccepts;
        _moverPre = MoverAccepts;
        _moverRayPre = MoverAccepts;
    }

    public void SetGravity(Vector3 gravity) => _world.Gravity = gravity;

    public void Register(Collider c)
    {
        if (_disposed || c.World is not null) return;
        c.World = this;
        _colliders.Add(c);
        if (c.TriggerVolume) InsertByCreation(_triggers, c);
        Attach(c);
    }

    public void Unregister(Collider c)
    {
        if (c.World != this) return;
        EndPairsOf(c);
        Detach(c);
        _colliders.Remove(c);
        _triggers.Remove(c);
        c.World = null;
    }

    /// <summary>Makes the collider's shape anew after a change of size, kind or scale; its trigger pairs stay.</summary>
    public void Rebuild(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        _triggers.Remove(c);
        if (c.TriggerVolume) InsertByCreation(_triggers, c);
        Attach(c);
    }

    private void Attach(Collider c)
    {
        var body = Collider.FindRigidbody(c);
        c.CallbackBody = body;
        c.Moves = body is not null || c.GetComponentInParent<CharacterController>() is not null;
        var scale = Vector3.Abs(c.Transform.LossyScale);
        c.RememberGeometry(scale);
        c.BuiltRoot = c.Transform.Root;

        if (body is not null && !c.TriggerVolume && c is not CharacterController)
        {
            c.IsPart = true;
            InsertByCreation(body.Parts, c);
            RebuildBody(body);
            return;
        }

        var shape = c.CreateShape(scale);
        var own = _world.CreateRigidBody();
        own.MotionType = MotionType.Static;
        own.Tag = c;
        // Placed before the shape joins, so the shape enters the tree where it stands.
        c.WorldPose(out var position, out var rotation);
        own.Position = position;
        own.Orientation = rotation;
        own.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
        c.SyncedVersion = c.Transform.PoseVersion;
        c.TestedPosition = position;
        c.OwnBody = own;
        c.Shape = shape;
        c.IsPart = false;
        _byShape[shape.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        var body = c.IsPart ? c.CallbackBody : null;
        DropShape(c);
        c.CallbackBody = null;
        if (body is not null && body.World == this) RebuildBody(body);
    }

    /// <summary>Takes the collider's shape out of the Jitter2 world (its own body, or its place among a body's parts).</summary>
    private void DropShape(Collider c)
    {
        if (c.Shape is not null) _byShape.Remove(c.Shape.ShapeId);
        if (c.IsPart) c.CallbackBody?.Parts.Remove(c);
        else if (c.OwnBody is not null) _world.Remove(c.OwnBody);
        c.Shape = null;
        c.OwnBody = null;
        c.IsPart = false;
    }

    /// <summary>Ends the world without calls: everything registered simply stops taking part.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var c in _colliders)
        {
            c.World = null;
            c.Shape = null;
            c.OwnBody = null;
            c.CallbackBody = null;
            c.IsPart = false;
            c.Pairs.Clear();
        }
        foreach (var rb in _bodies)
        {
            rb.World = null;
            rb.Body = null;
            rb.Parts.Clear();
            rb.PendingForce = Vector3.Zero;
            rb.StoredVelocity = Vector3.Zero;
            rb.StoredAngularVelocity = Vector3.Zero;
        }
        foreach (var joint in _joints)
        {
            joint.World = null;
            joint.Socket = null;
            joint.Cone = null;
            joint.Twist = null;
        }
        _colliders.Clear();
        _triggers.Clear();
        _bodies.Clear();
        _joints.Clear();
        _byShape.Clear();
        _pairs.Clear();
        _pairByKey.Clear();
        _candidates.Clear();
        foreach (var list in _onLayer) list.Clear();
        _world.Dispose();
    }

    /// <summary>Whether an object can still hear calls: active, and not on its way out at any depth of a removed tree.</summary>
    private static bool IsLive(GameObject go) => go.ActiveInHierarchy && !go.IsDestroyed && !go.IsBeingDestroyed;

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 1f - 1e-7f;

    private static void InsertByCreation(List<Collider> list, Collider c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].CreationSeq > c.CreationSeq) i--;
        list.Insert(i, c);
    }
}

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
    // Trigger volumes: in creation order for each step's tests, sorted again after a change.
    private readonly List<Collider> _triggers = [];
    private bool _triggersUnsorted;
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
        JitterRoom.Made(_world);
        _world.DynamicTree.Filter = MayEverTouch;
        _world.BroadPhaseFilter = new LayerFilter(this);
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayAccepts;
        _rayPost = RayResultAccepts;
        _moverPre = MoverSweepAccepts;
        _moverPost = MoverHitAccepts;
        _moverRayPre = MoverAccepts;
    }

    public void SetGravity(Vector3 gravity) => _world.Gravity = gravity;

    public void Register(Collider c)
    {
        if (_disposed || c.World is not null) return;
        c.World = this;
        if (!c.ListensToPose)
        {
            c.ListensToPose = true;
            c.Transform.AddPoseListener(c);
        }
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        // The lists of what moved can hold every collider, so they grow as colliders join, never mid-play.
        _moved.EnsureCapacity(_colliders.Count);
        _leftTheirBoxes.EnsureCapacity(_colliders.Count);
        // So can the trigger tests' lists of quick movers and of candidates.
        _movers.EnsureCapacity(_colliders.Count);
        _candidates.EnsureCapacity(_colliders.Count);
        MakePairRoom(_colliders.Count);
        MakeTreeRoom(_colliders.Count);
        if (c.TriggerVolume) AddTrigger(c);
        Attach(c);
    }

    public void Unregister(Collider c)
    {
        if (c.World != this) return;
        EndPairsOf(c);
        Detach(c);
        RemoveCollider(c);
        if (c.TriggerIndex >= 0) RemoveTrigger(c);
        c.World = null;
    }

    /// <summary>Makes the collider's shape anew after a change of size, kind or scale; its trigger pairs stay.</summary>
    public void Rebuild(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        if (c.TriggerIndex >= 0 && !c.TriggerVolume) RemoveTrigger(c);
        else if (c.TriggerIndex < 0 && c.TriggerVolume) AddTrigger(c);
        Attach(c);
    }

    private void Attach(Collider c)
    {
        var body = Collider.FindRigidbody(c);
        c.CallbackBody = body;
        c.OwnerBody = body is null ? null : Collider.OwnerOf(body);
        body?.Hearers.Add(c);
        c.Moves = body is not null || c.GetComponentInParent<CharacterController>() is not null;
        var scale = Vector3.Abs(c.Transform.LossyScale);
        // What was kept from the last time the collider took part is used again when its geometry is the same.
        if (c.GeometryDiffers(scale)) DiscardSpare(c);
        var reuse = c.SpareWorld == this;
        c.RememberGeometry(scale);
        c.BuiltRoot = c.Transform.Root;

        if (body is not null && !c.TriggerVolume && c is not CharacterController)
        {
            c.IsPart = true;
            InsertByCreation(body.Parts, c);
            RebuildBody(body);
            return;
        }

        c.IsPart = false;
        c.WorldPose(out var position, out var rotation);
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
        c.TestedPosition = position;
        var shape = reuse && c.SpareShape is { } kept ? kept : c.CreateShape(scale);
        c.SpareShape = null;
        c.Shape = shape;
        var own = reuse ? c.SpareBody : null;
        c.SpareBody = null;
        c.SpareWorld = null;
        _byShape[shape.ShapeId] = c;
        if (c.TriggerVolume)
        {
            // A trigger makes no contacts: it needs no Jitter2 body, only its place in the tree of its layer.
            if (own is not null) _world.Remove(own);
            EnterTree(c);
            return;
        }

        own ??= BodyRoom.Made(_world.CreateRigidBody());
        own.MotionType = MotionType.Static;
        own.Tag = c;
        // Placed before the shape joins, so the shape enters the tree where it stands.
        own.Position = position;
        own.Orientation = rotation;
        own.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Jitter2 keeps a new shape active, looked at by every update of the tree; scenery rests until it moves.
        _world.DynamicTree.DeactivateProxy(shape);
        c.OwnBody = own;
        EnterTree(c);
    }

    private void Detach(Collider c)
    {
        var body = c.CallbackBody;
        var part = c.IsPart;
        DropShape(c);
        body?.Hearers.Remove(c);
        c.CallbackBody = null;
        if (part && body is not null && body.World == this) RebuildBody(body);
    }

    /// <summary>
    /// Takes the collider's shape out of the Jitter2 world (its own body, or its place among a body's parts).
    /// An own body and its shape are kept aside, out of the trees, for the next time the collider takes part.
    /// </summary>
    private void DropShape(Collider c)
    {
        var shape = c.Shape;
        if (shape is not null) _byShape.Remove(shape.ShapeId);
        LeaveTree(c);
        if (c.IsPart) RemoveByCreation(c.CallbackBody!.Parts, c);
        else if (c.OwnBody is { } own)
        {
            // Taking the shape off the body also drops its contacts and its place in Jitter2's tree.
            own.RemoveShape(shape!, MassInertiaUpdateMode.Preserve);
            c.SpareShape = shape;
            c.SpareBody = own;
            c.SpareWorld = this;
        }
        else if (shape is not null)
        {
            // A trigger: only its shape is kept.
            c.SpareShape = shape;
            c.SpareWorld = this;
        }
        c.Shape = null;
        c.OwnBody = null;
        c.IsPart = false;
    }

    /// <summary>Lets go of what a collider kept from an earlier time, when it cannot be used again.</summary>
    private void DiscardSpare(Collider c)
    {
        if (c.SpareWorld == this && c.SpareBody is { } spare) _world.Remove(spare);
        c.SpareShape = null;
        c.SpareBody = null;
        c.SpareWorld = null;
        c.PartPrimitive = null;
        c.PartPlaced = null;
    }

    private void AddTrigger(Collider c)
    {
        c.TriggerIndex = _triggers.Count;
        _triggers.Add(c);
        _triggersUnsorted = true;
    }

    private void RemoveTrigger(Collider c)
    {
        var last = _triggers[^1];
        _triggers[c.TriggerIndex] = last;
        last.TriggerIndex = c.TriggerIndex;
        _triggers.RemoveAt(_triggers.Count - 1);
        c.TriggerIndex = -1;
        _triggersUnsorted = true;
    }

    // Removals take constant time: the last collider takes the place of the one that leaves.
    private void RemoveCollider(Collider c)
    {
        var last = _colliders[^1];
        _colliders[c.ListIndex] = last;
        last.ListIndex = c.ListIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.ListIndex = -1;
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
            c.ListIndex = c.TriggerIndex = -1;
            c.Proxy?.Leave();
        }
        // Every pair still linked to a collider is in the list, ended ones too, until the step that drops them.
        foreach (var pair in _pairs) pair.Unlink();
        foreach (var rb in _bodies)
        {
            rb.World = null;
            rb.Body = null;
            rb.Parts.Clear();
            rb.Hearers.Clear();
            rb.BodyIndex = -1;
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
        foreach (var c in _moved) c.QueuedToSync = false;
        foreach (var c in _leftTheirBoxes) c.LeftSolverBox = false;
        _leftTheirBoxes.Clear();
        _moved.Clear();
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

    // A body has a handful of parts: searching from the end finds the newest, the one a pool switches, first.
    private static void RemoveByCreation(List<Collider> list, Collider c)
    {
        var i = list.LastIndexOf(c);
        if (i >= 0) list.RemoveAt(i);
    }
}

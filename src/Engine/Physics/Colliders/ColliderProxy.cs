using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

/// <summary>
/// A collider's entry in its world's query tree for its layer. Its node stands in a box enlarged around the
/// collider, so a collider that moves is re-inserted only when it leaves that box, while the tree's tests of
/// the entry itself see the exact box, so a query hands on no neighbour the enlargement alone takes in; the
/// exact shape answers rays and sweeps.
/// </summary>
/// <remarks>Made once per collider and kept while it is switched off, so switching costs no allocation.</remarks>
internal sealed class ColliderProxy(Collider collider) : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    // How far a collider may move, or grow, before it is re-inserted: a walking sense about once a second,
    // a walking body about every 0.15 s, whose tighter box keeps small queries among a crowd to few candidates.
    private const float TriggerMargin = 2f;
    private const float SolidMargin = 0.5f;

    public readonly Collider Collider = collider;

    /// <summary>The tree the proxy stands in, or null while the collider takes no part.</summary>
    public QueryTree? Tree;

    /// <summary>The layer whose tree holds the proxy.</summary>
    public int Layer;

    /// <summary>Which of its world's layer trees holds the proxy.</summary>
    public int TreeIndex;

    private JBoundingBox _box;

    /// <summary>The proxy's node in its tree.</summary>
    public int NodePtr { get; set; } = QueryTree.Null;

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Collider.Bounds;

    /// <summary>Whether the collider's exact box still fits in the box the tree knows.</summary>
    public bool Holds(in JBoundingBox exact) => _box.Contains(in exact) == JBoundingBox.ContainmentType.Contains;

    /// <summary>Puts the entry into <paramref name="tree"/> in a new box enlarged around <paramref name="exact"/>.</summary>
    public void Insert(QueryTree tree, in JBoundingBox exact)
    {
        Enlarge(in exact);
        NodePtr = tree.Insert(this, in _box);
        Tree = tree;
    }

    /// <summary>Moves the entry to a new box enlarged around <paramref name="exact"/>.</summary>
    public void Move(in JBoundingBox exact)
    {
        Enlarge(in exact);
        Tree!.Move(NodePtr, in _box);
    }

    /// <summary>Takes the entry out of its tree, if it stands in one.</summary>
    public void Leave()
    {
        Tree?.Remove(NodePtr);
        Tree = null;
        NodePtr = QueryTree.Null;
    }

    private void Enlarge(in JBoundingBox exact)
    {
        var m = Collider.TriggerVolume ? TriggerMargin : SolidMargin;
        var margin = new JVector(m, m, m);
        _box = new JBoundingBox(exact.Min - margin, exact.Max + margin);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var c = Collider;
        PhysicsWorld.PoseOf(c, out var rotation, out var position);
        var inverse = JQuaternion.Conjugate(rotation);
        var localOrigin = JVector.Transform(origin - position, inverse);
        var localDirection = JVector.Transform(direction, inverse);
        var hit = c.Shape!.LocalRayCast(in localOrigin, in localDirection, out var localNormal, out lambda);
        normal = JVector.Transform(localNormal, rotation);
        return hit;
    }

    // Only solid colliders, which always stand on a body, are swept against.
    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        var c = Collider;
        RigidBodyShape shape = c.Shape!;
        if (!PhysicsWorld.Parked(c)) return shape.Sweep(in support, in orientation, in position, in sweep, out pointA, out pointB, out normal, out lambda);
        // A parked part is off its body: it is swept where the body stands, as on the body.
        PhysicsWorld.PoseOf(c, out var turn, out var at);
        return NarrowPhase.Sweep(in support, in shape, in orientation, in turn, in position, in at, in sweep, in JVector.Zero,
            out pointA, out pointB, out normal, out lambda);
    }
}

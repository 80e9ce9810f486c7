using Jitter2.Collision;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

/// <summary>
/// A trigger volume's entry in the world's tree of triggers. It stands in a box enlarged around the
/// trigger, so a trigger that moves is re-inserted only when it leaves that box; the exact shape answers rays.
/// </summary>
/// <remarks>Made once per collider and kept while it is switched off, so switching costs no allocation.</remarks>
internal sealed class TriggerProxy(Collider collider) : IDynamicTreeProxy, IRayCastable
{
    // How far a trigger may move, or grow, before it is re-inserted.
    private const float Margin = 2f;

    public readonly Collider Collider = collider;

    /// <summary>Whether the proxy is in its world's tree of triggers.</summary>
    public bool InTree;

    private JBoundingBox _box;

    public int NodePtr { get; set; } = DynamicTree.NullNode;

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => _box;

    /// <summary>Whether the trigger's exact box still fits in the box the tree knows.</summary>
    public bool Holds(in JBoundingBox exact) => _box.Contains(in exact) == JBoundingBox.ContainmentType.Contains;

    /// <summary>Takes a new enlarged box around <paramref name="exact"/>, before the proxy is (re-)inserted.</summary>
    public void Enclose(in JBoundingBox exact)
    {
        var margin = new JVector(Margin, Margin, Margin);
        _box = new JBoundingBox(exact.Min - margin, exact.Max + margin);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var c = Collider;
        JQuaternion rotation = c.SyncedRotation;
        JVector position = c.SyncedPosition;
        var inverse = JQuaternion.Conjugate(rotation);
        var localOrigin = JVector.Transform(origin - position, inverse);
        var localDirection = JVector.Transform(direction, inverse);
        var hit = c.Shape!.LocalRayCast(in localOrigin, in localDirection, out var localNormal, out lambda);
        normal = JVector.Transform(localNormal, rotation);
        return hit;
    }
}

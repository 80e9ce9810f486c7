using Jitter2.Dynamics;

namespace HatTrick.Engine.Physics;

// A kinematic shape makes contacts only with dynamic bodies on layers its own meets. A kinematic part whose
// layer meets no layer a dynamic body has stood on is parked: its shape stays off its Jitter2 body, out of
// Jitter2's tree, while the engine's own trees answer for it where the body stands. A walking crowd's bones
// would otherwise leave their boxes in Jitter2's tree every few steps, each re-insertion searching out every
// bone around. The body itself stays, shapeless, for the joints it carries.
internal sealed partial class PhysicsWorld
{
    // The layers a dynamic body's part has stood on in this world. It only grows, so a part once brought in
    // stays in, and a ragdoll or a casing that comes and goes costs the crowd nothing after the first.
    private uint _dynamicLayers;

    /// <summary>Whether the part is kept off its body's shapes, out of Jitter2's tree.</summary>
    internal static bool Parked(Collider c) => c.IsPart && c.Shape is { RigidBody: null };

    /// <summary>Whether a part of <paramref name="rb"/> has to be in Jitter2's tree, where it may meet a dynamic body.</summary>
    private bool InSolver(Rigidbody rb, Collider part) =>
        !rb.IsKinematic || (_host.Project.CollisionMaskOf(part.GameObject.Layer) & _dynamicLayers) != 0;

    /// <summary>Adds the layers of a dynamic body's parts to the set; a layer new to it brings in the parts that meet it.</summary>
    private void NoteDynamicParts(Rigidbody rb)
    {
        if (rb.IsKinematic) return;
        var before = _dynamicLayers;
        foreach (var part in rb.Parts) _dynamicLayers |= LayerBit(part);
        if (_dynamicLayers != before) BringInParked();
    }

    /// <summary>After objects changed layer: the dynamic parts' new layers join the set, and parked parts on new layers are looked at again.</summary>
    private void FollowDynamicLayers()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic) continue;
            foreach (var part in rb.Parts) _dynamicLayers |= LayerBit(part);
        }
        BringInParked();
    }

    private void BringInParked()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsKinematic) continue;
            foreach (var part in rb.Parts)
            {
                if (!Parked(part) || !InSolver(rb, part)) continue;
                var shape = part.Shape!;
                // Put on the body where it stands, the shape enters Jitter2's tree there, its pairs searched out.
                rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
                _byShape[shape.ShapeId] = part;
            }
        }
    }

    private static uint LayerBit(Collider part) => 1u << (part.GameObject.Layer & (ProjectSettings.LayerCount - 1));
}

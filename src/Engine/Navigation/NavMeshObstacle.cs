using System.Numerics;

namespace HatTrick.Engine.Navigation;

/// <summary>
/// A box agents keep out of, of <see cref="size"/> centred at <see cref="center"/> in its object's space.
/// A carving obstacle is cut out of the navigation mesh when the scene loads (later moves have no
/// effect); one that does not carve is avoided where it stands every frame, for things that move.
/// </summary>
public sealed class NavMeshObstacle : Behaviour
{
    /// <summary>Box size in the object's space, before its scale.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Box centre in the object's space.</summary>
    public Vector3 center = Vector3.Zero;

    /// <summary>Cut into the mesh at load (static scenery) rather than avoided each frame.</summary>
    public bool carve = true;

    internal Footprint Footprint => Footprint.Of(Transform, center, size);

    protected internal override void OnEnable()
    {
        if (!carve) EngineHost.Current.GetSystem<NavigationSystem>()?.AddMovingObstacle(this);
    }

    protected internal override void OnDisable() =>
        EngineHost.Current.GetSystem<NavigationSystem>()?.RemoveMovingObstacle(this);
}

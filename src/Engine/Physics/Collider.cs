namespace HatTrick.Engine.Physics;

/// <summary>A collision shape on a scene object; solid, or a trigger volume.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Whether the shape only reports overlaps instead of blocking.</summary>
    public bool isTrigger;
}

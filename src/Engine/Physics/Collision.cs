namespace HatTrick.Engine.Physics;

/// <summary>What a dynamic body touched: the other collider and its rigid body, if any.</summary>
public sealed class Collision(Collider collider)
{
    /// <summary>The other collider.</summary>
    public Collider Collider { get; } = collider;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
}

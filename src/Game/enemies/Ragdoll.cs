using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Game.Enemies;

/// <summary>The bones of an enemy's body: held by the animation while it lives, given to physics when it dies.</summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>The bones' bodies.</summary>
    public Rigidbody[] rigidbodies = [];

    /// <summary>
    /// The layer the bones take when the body falls, so that a corpse lies among the scenery without
    /// blocking the living or soaking up bullets; empty, or a layer the project lacks, leaves them where they are.
    /// </summary>
    public string fallenLayer = "";

    protected override void Start() => SetPhysics(false);

    /// <summary>Lets the bones fall and tumble under gravity.</summary>
    public void EnableRagdoll()
    {
        SetPhysics(true);
        var layer = string.IsNullOrEmpty(fallenLayer) ? -1 : LayerMask.NameToLayer(fallenLayer);
        if (layer < 0) return;
        foreach (var body in rigidbodies)
        {
            if (body is not null) body.GameObject.Layer = layer;
        }
    }

    private void SetPhysics(bool free)
    {
        foreach (var body in rigidbodies)
        {
            if (body is null) continue;
            body.UseGravity = free;
            body.IsKinematic = !free;
        }
    }
}

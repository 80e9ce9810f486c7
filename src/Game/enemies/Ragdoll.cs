using System.Numerics;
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

    /// <summary>Lets the bones fall and tumble under gravity, from rest, where the body stood.</summary>
    public void EnableRagdoll()
    {
        SetPhysics(true);
        var layer = string.IsNullOrEmpty(fallenLayer) ? -1 : LayerMask.NameToLayer(fallenLayer);
        foreach (var body in rigidbodies)
        {
            if (body is null) continue;
            // The bones followed the walk and the swing of the animation: kept, that motion carried the
            // body metres on, away from the flames and the health bar left where it fell.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            if (layer >= 0) body.GameObject.Layer = layer;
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

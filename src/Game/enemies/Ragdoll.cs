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

    /// <summary>The bone that carries <see cref="carried"/> once the body falls.</summary>
    public Transform? carrier;

    /// <summary>
    /// Points that mark the body for what shows on it (where effects burn, where the health bar hangs):
    /// once it falls they keep their distance from <see cref="carrier"/>, so they go down with the body.
    /// </summary>
    public Transform[] carried = [];

    private Vector3[] _offsets = [];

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
            // body metres on, away from what shows on it.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            if (layer >= 0) body.GameObject.Layer = layer;
        }
        if (carrier is null) return;
        _offsets = new Vector3[carried.Length];
        for (var i = 0; i < carried.Length; i++)
        {
            if (carried[i] is { } point) _offsets[i] = point.Position - carrier.Position;
        }
    }

    protected override void Update()
    {
        if (carrier is null || _offsets.Length == 0) return;
        for (var i = 0; i < _offsets.Length; i++)
        {
            if (carried[i] is { } point) point.Position = carrier.Position + _offsets[i];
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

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

    /// <summary>How fast, in radians a second, the body starts to tip backwards about its first bone as it falls.</summary>
    public float topple = 1.5f;

    /// <summary>Lets the bones fall under gravity where the body stood, tipping backwards as from the blow.</summary>
    public void EnableRagdoll()
    {
        SetPhysics(true);
        var layer = string.IsNullOrEmpty(fallenLayer) ? -1 : LayerMask.NameToLayer(fallenLayer);
        // The bones followed the walk and the swing of the animation: kept, that motion carried the body
        // metres on, away from what shows on it. They start instead as one body turning about the first
        // bone, without which a body with no legs sits down upright on it and stays there.
        var spin = -Transform.Right * topple;
        var pivot = rigidbodies.Length > 0 && rigidbodies[0] is { } first ? first.Transform.Position : Transform.Position;
        foreach (var body in rigidbodies)
        {
            if (body is null) continue;
            body.Velocity = Vector3.Cross(spin, body.Transform.Position - pivot);
            body.AngularVelocity = spin;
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

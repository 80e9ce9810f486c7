using HatTrick.Engine;
using HatTrick.Engine.Physics;

namespace HatTrick.Game.Enemies;

/// <summary>The bones of an enemy's body: held by the animation while it lives, given to physics when it dies.</summary>
public sealed class Ragdoll : Behaviour
{
    /// <summary>The bones' bodies.</summary>
    public Rigidbody[] rigidbodies = [];

    protected override void Start() => SetPhysics(false);

    /// <summary>Lets the bones fall and tumble under gravity.</summary>
    public void EnableRagdoll() => SetPhysics(true);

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

/*
 * Builds the colliders, bodies and recorders that the physics tests share. Box and Ball make an
 * object with a collider but no Rigidbody; chaining Body onto one adds the Rigidbody, so scenery
 * is what never gets that call. The tests call these builders inside a LoadScene callback and then
 * advance time with Step. A ContactRecorder on an object turns its contact calls into lines of the
 * shared Calls.Log, which tests compare as text.
 */
using System.Numerics;
using HatTrick.Engine.Physics;
using HatTrick.Engine.Tests.TestKit;

namespace HatTrick.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes; every frame of <see cref="Step"/> is exactly one physics step.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// In seconds, so 50 steps make one simulated second. Tests also pass it to RunFor and use it
    /// to work out expected speeds.
    /// </summary>
    public const float StepTime = 0.02f;

    public static void Step(this EngineHost host, int steps = 1) => host.Frames(steps, StepTime);

    public static GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject Ball(string name, Vector3 position, float radius = 0.5f, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return go;
    }

    /// <summary>A scene of a 2 m trigger zone around a kinematic ball, both recording their calls, loaded with one frame.</summary>
    public static (GameObject Zone, GameObject Ball) LoadBallInZone(this EngineHost host)
    {
        // Filled in by the callback below, so they are null until LoadScene has run it.
        GameObject zone = null!, ball = null!;
        host.LoadScene(_ =>
        {
            zone = Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            zone.AddComponent<ContactRecorder>();
            ball = Ball("ball", Vector3.Zero);
            ball.Body(kinematic: true);
            ball.AddComponent<ContactRecorder>();
        });
        return (zone, ball);
    }

    /// <summary>A 40 × 1 × 40 slab whose top face is at y = 0.</summary>
    public static GameObject Floor(int layer = 0) => Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), layer: layer);

    /// <summary>
    /// Adds a new Rigidbody on each call, so call it once per object and keep the result if the
    /// test needs the body.
    /// </summary>
    public static Rigidbody Body(this GameObject go, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }
}

/// <summary>Writes trigger and collision calls to <see cref="Calls.Log"/> as "object:call other".</summary>
public sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Null until the first collision, then overwritten by each later one; trigger calls leave it
    /// alone.
    /// </summary>
    public Collision? LastCollision;

    /// <summary>
    /// The recorder's own object comes first, so a ball entering a zone gives "ball:enter zone" on
    /// the ball's side and "zone:enter ball" on the zone's.
    /// </summary>
    protected internal override void OnTriggerEnter(Collider other) => Calls.Log.Add($"{Name}:enter {other.Name}");

    protected internal override void OnTriggerStay(Collider other) => Calls.Log.Add($"{Name}:stay {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Calls.Log.Add($"{Name}:exit {other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        LastCollision = collision;
        Calls.Log.Add($"{Name}:collide {collision.Collider.Name}");
    }
}

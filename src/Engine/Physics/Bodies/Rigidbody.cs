using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HatTrick.Engine.Physics;

/// <summary>
/// Puts its object under physics: gravity, forces, contacts and joints move it (dynamic), or it
/// follows its transform and pushes others (kinematic).
/// </summary>
/// <remarks>
/// The solid colliders on the object and below it (down to the next rigid body) make up its shape; its
/// centre of mass is the volume-weighted centre of those shapes. A dynamic body writes its pose to the
/// transform after each physics step; a transform moved by code moves the body along before the next step.
/// Velocity and pending forces set while the object is inactive are kept until it joins the world. Switched
/// off, the body keeps its Jitter2 body, empty and at rest, and takes it again when switched on.
/// </remarks>
public sealed partial class Rigidbody : Component
{
    [SerializeField] private float mass = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;
    [SerializeField] private bool freezeRotation;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Mass in kilograms; must be positive.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be a positive number.");
            mass = value;
            World?.RebuildBody(this);
        }
    }

    /// <summary>Linear drag: the share of velocity lost per second, roughly.</summary>
    public float Drag
    {
        get => drag;
        set { drag = MathF.Max(0, value); ApplyDamping(); }
    }

    /// <summary>Angular drag: the share of spin lost per second, roughly.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = MathF.Max(0, value); ApplyDamping(); }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Whether the body follows its transform instead of forces and contacts.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            World?.MotionChanged(this);
        }
    }

    /// <summary>Whether contacts and forces may turn the body (false keeps its rotation).</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (Body is not null) Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is not null ? (Vector3)Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is not null && !isKinematic) Body.Velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is not null ? (Vector3)Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is not null && !isKinematic) Body.AngularVelocity = value;
        }
    }

    /// <summary>The centre of mass in world space (the transform's position while no shape is known).</summary>
    public Vector3 WorldCenterOfMass => Body is not null ? (Vector3)Body.Position : Transform.TransformPoint(LocalCenterOfMass);

    /// <summary>True while the physics world lets the body rest without simulating it.</summary>
    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Adds a force, acceleration, impulse or velocity change; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * SafeMass;
                break;
            case ForceMode.Impulse:
                AddVelocityNow(force / SafeMass);
                break;
            case ForceMode.VelocityChange:
                AddVelocityNow(force);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    /// <summary>
    /// Pushes the body away from a blast. Nothing happens when the body's centre lies farther than
    /// <paramref name="explosionRadius"/> from <paramref name="explosionPosition"/> (for a radius above
    /// zero); otherwise the push is <c>explosionForce × (1 − distance / radius)</c> (the full force for a
    /// radius of zero or less), along the direction from the blast point lowered by
    /// <paramref name="upwardsModifier"/> to the body's centre.
    /// </summary>
    /// <remarks>A body whose centre sits exactly on the lowered blast point has no direction to go and is not pushed.</remarks>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var centre = WorldCenterOfMass;
        var distance = Vector3.Distance(centre, explosionPosition);
        float strength;
        if (explosionRadius > 0)
        {
            if (distance > explosionRadius) return;
            strength = explosionForce * (1f - distance / explosionRadius);
        }
        else strength = explosionForce;

        var away = centre - (explosionPosition - new Vector3(0, upwardsModifier, 0));
        var length = away.Length();
        if (length < 1e-6f) return;
        AddForce(away / length * strength, mode);
    }

    protected internal override void OnEnable() => PhysicsSystem.WorldFor(this)?.AddBody(this);

    protected internal override void OnDisable() => World?.RemoveBody(this);

    private void AddVelocityNow(Vector3 change)
    {
        if (Body is not null)
        {
            JVector impulse = change * SafeMass;
            Body.ApplyImpulse(impulse);
        }
        else _velocity += change;
    }

    private void ApplyDamping()
    {
        if (Body is not null) Body.Damping = (DampingFor(drag), DampingFor(angularDrag));
    }

    // The world steps at the fixed step; drag d takes away d·dt/(1 + d·dt) of the speed each step.
    internal static float DampingFor(float perSecond)
    {
        var dt = EngineHost.Current.Project.FixedDeltaTime;
        var k = perSecond * dt;
        return Math.Clamp(k / (1f + k), 0f, 1f);
    }

    // Content may write a mass of zero; the world treats it as the lightest body there is.
    internal float SafeMass => MathF.Max(mass, 1e-4f);

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

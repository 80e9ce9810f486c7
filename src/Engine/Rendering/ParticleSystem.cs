using System.Numerics;

namespace HatTrick.Engine.Rendering;

/// <summary>
/// Emits and moves particles in world space, headless as well as on the desktop: the renderer
/// only reads <see cref="Particles"/>. Each frame (in Update) live particles age, fall by
/// gravity and move; then new ones are emitted over time and in bursts while the system plays.
/// </summary>
/// <remarks>
/// Start values with a larger "Max" field are drawn uniformly between the two from the host's
/// seeded random generator. Particles live in a fixed array of <see cref="maxParticles"/> made at
/// creation, so a warm system allocates nothing per frame. A system that has finished (emission
/// over or stopped, no particle left) applies <see cref="stopAction"/>. With
/// <see cref="playOnAwake"/> it starts afresh every time its object becomes active.
/// </remarks>
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>World gravity the modifier scales, metres per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;

    /// <summary>Whether emission starts a new cycle after each one.</summary>
    public bool looping = true;

    /// <summary>Seconds a particle lives (the lower bound when <see cref="startLifetimeMax"/> is larger).</summary>
    public float startLifetime = 5f;

    /// <summary>Upper bound of a random lifetime; not larger than <see cref="startLifetime"/> means constant.</summary>
    public float startLifetimeMax;

    /// <summary>Speed at emission in metres per second (the lower bound when <see cref="startSpeedMax"/> is larger).</summary>
    public float startSpeed = 5f;

    /// <summary>Upper bound of a random start speed.</summary>
    public float startSpeedMax;

    /// <summary>Diameter at emission in metres (the lower bound when <see cref="startSizeMax"/> is larger).</summary>
    public float startSize = 1f;

    /// <summary>Upper bound of a random start size.</summary>
    public float startSizeMax;

    /// <summary>Colour at emission.</summary>
    public Color startColor = Color.White;

    /// <summary>Multiplier of <see cref="Gravity"/> (0: particles fly straight).</summary>
    public float gravityModifier;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles emitted at once at given times of each cycle.</summary>
    public ParticleSystemBurst[] bursts = [];

    /// <summary>Where particles start and which way they fly.</summary>
    public ParticleSystemShape shape = ParticleSystemShape.Cone;

    /// <summary>Sphere radius, or the cone's base radius, in metres.</summary>
    public float radius = 1f;

    /// <summary>The cone's spread from its axis in degrees.</summary>
    public float angle = 25f;

    /// <summary>The box's size in metres.</summary>
    public Vector3 boxSize = Vector3.One;

    /// <summary>Size multiplier at birth; the size blends to <see cref="sizeOverLifetimeEnd"/> at death.</summary>
    public float sizeOverLifetimeStart = 1f;

    /// <summary>Size multiplier at death.</summary>
    public float sizeOverLifetimeEnd = 1f;

    /// <summary>Colour multiplier at birth; the colour blends to <see cref="colorOverLifetimeEnd"/> at death.</summary>
    public Color colorOverLifetimeStart = Color.White;

    /// <summary>Colour multiplier at death (a clear alpha fades particles out).</summary>
    public Color colorOverLifetimeEnd = Color.White;

    /// <summary>The most particles alive at once; more are not emitted.</summary>
    public int maxParticles = 1000;

    /// <summary>Whether the system plays from scratch each time its object becomes active.</summary>
    public bool playOnAwake = true;

    /// <summary>What happens to the object once the system has finished.</summary>
    public ParticleSystemStopAction stopAction;

    private ParticleSystemParticle[] _particles = [];
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _finishPending;
    private float _time;
    private float _carry;

    /// <summary>The live particles, valid until the next frame's simulation.</summary>
    public ReadOnlySpan<ParticleSystemParticle> Particles => _particles.AsSpan(0, _count);

    /// <summary>How many particles are alive.</summary>
    public int ParticleCount => _count;

    /// <summary>From <see cref="Play"/> until stopped or finished.</summary>
    public bool IsPlaying => _playing;

    /// <summary>Whether the current cycle still emits.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Whether the system has live particles or will emit more.</summary>
    public bool IsAlive() => _playing || _count > 0;

    /// <summary>Starts emitting from the cycle's start; nothing when already playing.</summary>
    public void Play()
    {
        if (_playing) return;
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        _finishPending = true;
        _time = 0f;
        _carry = 0f;
    }

    /// <summary>Stops emitting; live particles fade out unless <paramref name="clear"/> removes them now.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear) _count = 0;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as far as room allows), playing or not.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && _count < _particles.Length; i++) Spawn();
    }

    protected internal override void Awake() => EnsureCapacity();

    protected internal override void OnEnable()
    {
        if (!playOnAwake) return;
        Stop(clear: true);
        Play();
    }

    protected internal override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        Advance(dt);
        if (_emitting) EmitOver(dt);
        if (_playing && !_emitting && _count == 0) _playing = false;
        if (_finishPending && !_playing && _count == 0)
        {
            _finishPending = false;
            Finish();
        }
    }

    private void Finish()
    {
        switch (stopAction)
        {
            case ParticleSystemStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(GameObject);
                break;
        }
    }

    // A copy makes its particles when it is made, so that a pooled copy's first showing in play allocates nothing.
    internal override void FieldsCopied() => EnsureCapacity();

    private void EnsureCapacity()
    {
        var size = Math.Max(0, maxParticles);
        if (_particles.Length == size) return;
        var next = new ParticleSystemParticle[size];
        _count = Math.Min(_count, size);
        _particles.AsSpan(0, _count).CopyTo(next);
        _particles = next;
    }
}

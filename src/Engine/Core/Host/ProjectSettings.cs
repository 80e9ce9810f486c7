namespace HatTrick.Engine;

/// <summary>Project-wide settings from content/project.json: layers, which layers meet, the physics step, the window.</summary>
public sealed class ProjectSettings
{
    /// <summary>Number of physics layers.</summary>
    public const int LayerCount = 32;

    private readonly uint[] _collides = new uint[LayerCount];

    public ProjectSettings()
    {
        LayerNames[0] = "Default";
        Array.Fill(_collides, uint.MaxValue);
    }

    /// <summary>Layer names by number; unnamed layers are empty.</summary>
    public string[] LayerNames { get; } = Enumerable.Repeat("", LayerCount).ToArray();

    /// <summary>The physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = Clock.DefaultFixedDeltaTime;

    /// <summary>The most game time one frame advances, in seconds; no bound unless the project sets one.</summary>
    /// <remarks>
    /// A frame that took longer slows the game instead of asking the next frame for the steps it missed, which
    /// would take longer still. The bound depends on the frame's duration alone, so a run replays the same from
    /// the same frame durations.
    /// </remarks>
    public float MaximumDeltaTime { get; set; } = float.PositiveInfinity;

    /// <summary>Window title.</summary>
    public string WindowTitle { get; set; } = "HatTrick";

    /// <summary>Default window width in pixels.</summary>
    public int WindowWidth { get; set; } = 540;

    /// <summary>Default window height in pixels.</summary>
    public int WindowHeight { get; set; } = 960;

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> produce contacts and trigger calls.</summary>
    public bool LayersCollide(int a, int b) => (_collides[a] & (1u << b)) != 0;

    /// <summary>Sets whether two layers meet (symmetric).</summary>
    public void SetLayersCollide(int a, int b, bool collide)
    {
        if (collide)
        {
            _collides[a] |= 1u << b;
            _collides[b] |= 1u << a;
        }
        else
        {
            _collides[a] &= ~(1u << b);
            _collides[b] &= ~(1u << a);
        }
    }

    /// <summary>The bit set of layers that meet layer <paramref name="layer"/>.</summary>
    public uint CollisionMaskOf(int layer) => _collides[layer];
}

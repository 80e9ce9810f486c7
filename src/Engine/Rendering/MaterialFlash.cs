namespace HatTrick.Engine.Rendering;

/// <summary>
/// Lights every mesh under its object with an emission colour that fades out over a short time, then
/// gives each material back the emission it had: a hit or hurt flash.
/// </summary>
/// <remarks>
/// The meshes are gathered at each <see cref="Flash()"/>, so parts added or removed between flashes are
/// followed; a flash that starts while one is fading restarts from full brightness on the same meshes.
/// Deactivation ends a flash at once.
/// </remarks>
public sealed class MaterialFlash : Behaviour
{
    /// <summary>The emission added at the flash's start.</summary>
    public Color color = Color.White;

    /// <summary>Seconds the flash takes to fade out.</summary>
    public float duration = 0.12f;

    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<(Material Material, Color Emission)> _lit = [];
    private Color _tint;
    private float _left;
    private float _length;

    /// <summary>Whether a flash is fading.</summary>
    public bool IsFlashing => _left > 0f;

    // The meshes there are at the start make the lists' room, so an object's first flash in play allocates nothing.
    protected internal override void Start()
    {
        GatherRenderers();
        var materials = 0;
        foreach (var renderer in _renderers) materials += renderer.materials.Length;
        _lit.EnsureCapacity(materials);
    }

    /// <summary>Starts a flash in <see cref="color"/> over <see cref="duration"/>.</summary>
    public void Flash() => Flash(color, duration);

    /// <summary>Starts a flash in <paramref name="tint"/> that fades over <paramref name="seconds"/>.</summary>
    public void Flash(Color tint, float seconds)
    {
        if (!GameObject.ActiveInHierarchy || seconds <= 0f) return;
        if (_lit.Count == 0)
        {
            GatherRenderers();
            foreach (var renderer in _renderers)
            {
                foreach (var material in renderer.materials) _lit.Add((material, material.emission));
            }
        }
        _tint = tint;
        _length = seconds;
        _left = seconds;
        Apply(1f);
    }

    private void GatherRenderers()
    {
        _renderers.Clear();
        GameObject.GetComponentsInChildren(_renderers);
    }

    protected internal override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.DeltaTime;
        if (_left > 0f) Apply(_left / _length);
        else Restore();
    }

    protected internal override void OnDisable() => Restore();

    private void Apply(float strength)
    {
        foreach (var (material, emission) in _lit)
        {
            material.emission = new Color(
                emission.R + _tint.R * strength,
                emission.G + _tint.G * strength,
                emission.B + _tint.B * strength,
                emission.A);
        }
    }

    private void Restore()
    {
        foreach (var (material, emission) in _lit) material.emission = emission;
        _lit.Clear();
        _left = 0f;
    }
}

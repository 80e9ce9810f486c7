namespace HatTrick.Engine;

/// <summary>A set of physics layers as bits.</summary>
public readonly record struct LayerMask(uint Bits)
{
    /// <summary>Every layer.</summary>
    public static readonly LayerMask All = new(uint.MaxValue);

    /// <summary>Whether the set holds <paramref name="layer"/>.</summary>
    public bool Contains(int layer) => (Bits & (1u << layer)) != 0;

    /// <summary>The layer's number by name from the project, or -1.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(EngineHost.Current.Project.LayerNames, name);

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        uint bits = 0;
        foreach (var n in names)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) bits |= 1u << layer;
        }
        return new LayerMask(bits);
    }

    public static implicit operator uint(LayerMask mask) => mask.Bits;

    public static implicit operator LayerMask(uint bits) => new(bits);
}

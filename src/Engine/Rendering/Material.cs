namespace HatTrick.Engine.Rendering;

/// <summary>How a surface looks: a colour and a few simple settings. Copies of an object get their own.</summary>
public sealed class Material
{
    /// <summary>The surface colour; alpha below 1 draws it see-through.</summary>
    public Color color = Color.White;

    /// <summary>Light the surface gives off by itself, added to the lit colour.</summary>
    public Color emission = Color.Black;

    /// <summary>Drawn without lighting, in its plain colour.</summary>
    public bool unlit;
}

namespace HatTrick.Engine.Rendering;

/// <summary>The scene's directional light (its object's forward is the light's direction) and ambient colour.</summary>
public sealed class Light : Behaviour
{
    /// <summary>The light's colour.</summary>
    public Color color = new(1f, 0.96f, 0.9f);

    /// <summary>How strong the light is.</summary>
    public float intensity = 1f;

    /// <summary>The colour every surface gets regardless of direction.</summary>
    public Color ambient = new(0.38f, 0.4f, 0.46f);
}

namespace HatTrick.Engine.Rendering;

/// <summary>Draws a primitive shape at its object's placement with one or more materials.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>Which shape to draw.</summary>
    public PrimitiveShape shape = PrimitiveShape.Box;

    /// <summary>The materials; the first colours the shape.</summary>
    public Material[] materials = [new Material()];

    /// <summary>Whether a soft shadow blob is drawn on the ground under it.</summary>
    public bool castShadow = true;

    /// <summary>The first material (made if there is none).</summary>
    public Material Material
    {
        get
        {
            if (materials.Length == 0) materials = [new Material()];
            return materials[0];
        }
    }

    /// <summary>The materials, as a property for code that prefers one.</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value;
    }
}

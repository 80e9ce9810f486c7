using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Rendering;

/// <summary>What a batch of instances shares: the shape, the mesh detail it is drawn with, and everything the shader reads from the material.</summary>
internal readonly record struct BatchKey(PrimitiveShape Shape, Color Color, Color Emission, bool Unlit, int Detail = 0)
{
    public static BatchKey Of(PrimitiveShape shape, Material? material) => material is null
        ? new BatchKey(shape, Color.White, Color.Black, false)
        : new BatchKey(shape, material.color, material.emission, material.unlit);
}

using Raylib_cs;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// GPU meshes per primitive shape, each the engine's unit size and centred, plus the shadow quad. Round shapes come
/// in a few details, fewer triangles for fewer pixels; boxes and planes have one.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    // Rings and slices per detail, finest first; each keeps its outline within about a pixel up to its limit.
    private static readonly (int Rings, int Slices, float UpToPixels)[] Details = [(16, 24, float.MaxValue), (10, 16, 52f), (6, 10, 20f)];

    private readonly Mesh[,] _shapes;

    public PrimitiveMeshes()
    {
        _shapes = new Mesh[Enum.GetValues<PrimitiveShape>().Length, Details.Length];
        for (var detail = 0; detail < Details.Length; detail++)
        {
            var (rings, slices, _) = Details[detail];
            _shapes[(int)PrimitiveShape.Sphere, detail] = MeshBuilder.Capsule(0.5f, 0f, rings, slices);
            _shapes[(int)PrimitiveShape.Capsule, detail] = MeshBuilder.Capsule(0.5f, 0.5f, rings, slices);
            _shapes[(int)PrimitiveShape.Cylinder, detail] = MeshBuilder.Cylinder(0.5f, 1f, slices);
        }
        var box = Raylib.GenMeshCube(1f, 1f, 1f);
        var plane = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        for (var detail = 0; detail < Details.Length; detail++)
        {
            _shapes[(int)PrimitiveShape.Box, detail] = box;
            _shapes[(int)PrimitiveShape.Plane, detail] = plane;
        }
        ShadowQuad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>A 1 × 1 square facing up, texture coordinates 0..1: the blob shadow.</summary>
    public Mesh ShadowQuad { get; }

    public Mesh this[PrimitiveShape shape, int detail] => _shapes[(int)shape, detail];

    /// <summary>The coarsest detail that still draws <paramref name="shape"/> well when its round part's radius spans this many pixels.</summary>
    public static int DetailFor(PrimitiveShape shape, float screenRadius)
    {
        if (shape is PrimitiveShape.Box or PrimitiveShape.Plane) return 0;
        for (var detail = Details.Length - 1; detail > 0; detail--)
        {
            if (screenRadius <= Details[detail].UpToPixels) return detail;
        }
        return 0;
    }

    public void Dispose()
    {
        for (var shape = 0; shape < _shapes.GetLength(0); shape++)
        {
            // Boxes and planes share one mesh across details.
            var details = shape is (int)PrimitiveShape.Box or (int)PrimitiveShape.Plane ? 1 : Details.Length;
            for (var detail = 0; detail < details; detail++) Raylib.UnloadMesh(_shapes[shape, detail]);
        }
        Raylib.UnloadMesh(ShadowQuad);
    }
}

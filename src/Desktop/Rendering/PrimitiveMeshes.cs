using Raylib_cs;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Rendering;

/// <summary>One GPU mesh per primitive shape, each the engine's unit size and centred, plus the shadow quad.</summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _shapes;

    public PrimitiveMeshes()
    {
        _shapes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
        _shapes[(int)PrimitiveShape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        _shapes[(int)PrimitiveShape.Sphere] = MeshBuilder.Capsule(0.5f, 0f);
        _shapes[(int)PrimitiveShape.Capsule] = MeshBuilder.Capsule(0.5f, 0.5f);
        _shapes[(int)PrimitiveShape.Cylinder] = MeshBuilder.Cylinder(0.5f, 1f);
        _shapes[(int)PrimitiveShape.Plane] = Raylib.GenMeshPlane(10f, 10f, 1, 1);
        ShadowQuad = Raylib.GenMeshPlane(1f, 1f, 1, 1);
    }

    /// <summary>A 1 × 1 square facing up, texture coordinates 0..1: the blob shadow.</summary>
    public Mesh ShadowQuad { get; }

    public Mesh this[PrimitiveShape shape] => _shapes[(int)shape];

    public void Dispose()
    {
        foreach (var mesh in _shapes) Raylib.UnloadMesh(mesh);
        Raylib.UnloadMesh(ShadowQuad);
    }
}

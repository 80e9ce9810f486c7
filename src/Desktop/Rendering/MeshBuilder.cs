/*
 * Builds sphere, capsule and cylinder meshes as indexed triangles and uploads them to the GPU.
 * Each static factory fills the four lists of a fresh builder: Ring and Cap append vertices, Band
 * and Cap join them through Triangle, and Upload copies everything into a Raylib mesh. Positions,
 * normals and texture coordinates must grow together, because one index addresses all three. The
 * window must be open before a factory is called, since the upload needs its graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace HatTrick.Desktop.Rendering;

/// <summary>Builds round meshes Raylib does not make centred: spheres, capsules and cylinders, counter-clockwise outside.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<ushort> _indices = [];

    /// <summary>
    /// A sphere of <paramref name="radius"/> whose halves sit <paramref name="halfStretch"/> above and below
    /// the centre, joined by a straight band: 0 gives a sphere, more a capsule.
    /// </summary>
    public static Mesh Capsule(float radius, float halfStretch, int rings = 16, int slices = 24)
    {
        var b = new MeshBuilder();
        // Use an even ring count: only then does row half fall on the equator, where the straight
        // band starts at full radius.
        var half = rings / 2;
        var rows = new List<int>();
        for (var i = 0; i <= rings; i++)
        {
            var phi = MathF.PI * i / rings;
            // With radius 0.5 and halfStretch 0.5 the top pole lies at y = 1, the equator at 0.5
            // and the bottom pole at -1.
            var offset = i <= half ? halfStretch : -halfStretch;
            rows.Add(b.Ring(MathF.Sin(phi) * radius, MathF.Cos(phi) * radius + offset, MathF.Cos(phi), slices, i / (float)rings, round: true));
            if (i == half && halfStretch > 0)
            {
                // Repeats the equator at the lower half's height, so the next Band forms the
                // straight side; a sphere skips it, as the two rings would coincide.
                rows.Add(b.Ring(radius, -halfStretch, 0f, slices, i / (float)rings, round: true));
            }
        }
        // Rows run from top to bottom, the order Band needs for its triangles to face outward.
        for (var r = 0; r + 1 < rows.Count; r++) b.Band(rows[r], rows[r + 1], slices);
        return b.Upload();
    }

    /// <summary>A closed cylinder along Y, centred.</summary>
    public static Mesh Cylinder(float radius, float halfHeight, int slices = 24)
    {
        var b = new MeshBuilder();
        var top = b.Ring(radius, halfHeight, 0f, slices, 0f, round: true);
        var bottom = b.Ring(radius, -halfHeight, 0f, slices, 1f, round: true);
        b.Band(top, bottom, slices);
        // The caps add their own rim vertices, because the side's normals point outward and theirs
        // along Y.
        b.Cap(radius, halfHeight, slices, up: true);
        b.Cap(radius, -halfHeight, slices, up: false);
        return b.Upload();
    }

    // A ring of slices + 1 vertices (the seam doubled for texture coordinates); returns its first index.
    private int Ring(float ringRadius, float y, float normalY, int slices, float v, bool round)
    {
        var first = _positions.Count;
        // Completes normalY to a unit normal; the clamp keeps rounding from giving the root a
        // negative number.
        var horizontal = MathF.Sqrt(MathF.Max(0f, 1f - normalY * normalY));
        for (var j = 0; j <= slices; j++)
        {
            var theta = 2f * MathF.PI * j / slices;
            var (sin, cos) = MathF.SinCos(theta);
            _positions.Add(new Vector3(cos * ringRadius, y, sin * ringRadius));
            _normals.Add(round ? new Vector3(cos * horizontal, normalY, sin * horizontal) : Vector3.UnitY);
            _uvs.Add(new Vector2(j / (float)slices, v));
        }
        return first;
    }

    private void Band(int upper, int lower, int slices)
    {
        for (var j = 0; j < slices; j++)
        {
            // Seen from outside, growing angle runs right to left, so this order is counter-clockwise.
            Triangle(upper + j, upper + j + 1, lower + j + 1);
            Triangle(upper + j, lower + j + 1, lower + j);
        }
    }

    private void Cap(float radius, float y, int slices, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = _positions.Count;
        _positions.Add(new Vector3(0, y, 0));
        _normals.Add(normal);
        _uvs.Add(new Vector2(0.5f, 0.5f));
        var first = _positions.Count;
        for (var j = 0; j <= slices; j++)
        {
            var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / slices);
            _positions.Add(new Vector3(cos * radius, y, sin * radius));
            _normals.Add(normal);
            _uvs.Add(new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (var j = 0; j < slices; j++)
        {
            // Angles run clockwise seen from above, so the upper cap takes its rim backwards to
            // face up.
            if (up) Triangle(centre, first + j + 1, first + j);
            else Triangle(centre, first + j, first + j + 1);
        }
    }

    private void Triangle(int a, int b, int c)
    {
        // Indices are 16-bit, so a mesh must stay within 65,536 vertices or the cast wraps to
        // wrong ones; a default capsule has 18 × 25 = 450.
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    private Mesh Upload()
    {
        var mesh = new Mesh(_positions.Count, _indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        _positions.CopyTo(mesh.VerticesAs<Vector3>());
        _normals.CopyTo(mesh.NormalsAs<Vector3>());
        _uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        _indices.CopyTo(mesh.IndicesAs<ushort>());
        // Sends the filled arrays to static GPU buffers; the caller then owns the mesh and must
        // unload it.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}

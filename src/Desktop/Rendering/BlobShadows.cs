using System.Numerics;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// Soft dark discs on the ground (y = 0) under shadow-casting objects, sized from each object's footprint and
/// fading as it rises. Grouped by darkness so all shadows cost a handful of instanced draws.
/// </summary>
internal sealed class BlobShadows
{
    public const int Levels = 8;
    public const float GroundHeight = 0f;
    private const float Lift = 0.015f;        // above the ground so the disc never fights it for depth
    private const float Darkness = 0.55f;     // at the centre, for an object on the ground
    private const float FadeHeight = 4f;      // gone by this height above the ground
    private const float Spread = 1.6f;        // a little wider than the footprint

    private readonly List<Matrix4x4>[] _byLevel = Enumerable.Range(0, Levels).Select(_ => new List<Matrix4x4>()).ToArray();

    public int Count { get; private set; }

    /// <summary>The Raylib transforms of the shadows whose darkness is <see cref="LevelAlpha"/> of <paramref name="level"/>.</summary>
    public List<Matrix4x4> Level(int level) => _byLevel[level];

    public static float LevelAlpha(int level) => Darkness * (level + 1) / Levels;

    public void Clear()
    {
        foreach (var list in _byLevel) list.Clear();
        Count = 0;
    }

    public void Add(PrimitiveShape shape, in Matrix4x4 world, float opacity, in ViewFrustum frustum)
    {
        if (shape == PrimitiveShape.Plane) return; // a plane is ground, not something standing on it
        var (hx, hy, hz) = HalfExtents(shape, world);
        var centre = world.Translation;
        var height = centre.Y - hy - GroundHeight;
        if (centre.Y < GroundHeight || hx <= 0f || hz <= 0f) return;

        var fade = 1f - Math.Clamp(height / FadeHeight, 0f, 1f);
        var level = (int)MathF.Round(fade * MathF.Min(opacity, 1f) * Levels) - 1;
        if (level < 0) return;

        var grow = Spread * (1f + 0.15f * MathF.Max(height, 0f));
        // The disc lies on the ground under its object, which may stand just out of sight while the disc is seen.
        if (!frustum.Sees(new Vector3(centre.X, GroundHeight, centre.Z), MathF.Max(hx, hz) * grow * 1.4143f)) return;
        var ground = Matrix4x4.CreateScale(hx * 2f * grow, 1f, hz * 2f * grow)
            * Matrix4x4.CreateTranslation(centre.X, GroundHeight + Lift, centre.Z);
        _byLevel[level].Add(RaylibConvert.Transform(ground));
        Count++;
    }

    // World half-size along each axis: exact for a rotated box, and for round shapes the ellipsoid's reach.
    private static (float X, float Y, float Z) HalfExtents(PrimitiveShape shape, in Matrix4x4 m)
    {
        var e = shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
        var r0 = new Vector3(m.M11, m.M12, m.M13) * e.X;
        var r1 = new Vector3(m.M21, m.M22, m.M23) * e.Y;
        var r2 = new Vector3(m.M31, m.M32, m.M33) * e.Z;
        if (shape == PrimitiveShape.Box)
        {
            var a = Vector3.Abs(r0) + Vector3.Abs(r1) + Vector3.Abs(r2);
            return (a.X, a.Y, a.Z);
        }
        var s = r0 * r0 + r1 * r1 + r2 * r2;
        return (MathF.Sqrt(s.X), MathF.Sqrt(s.Y), MathF.Sqrt(s.Z));
    }
}

using System.Numerics;

namespace HatTrick.Engine.Navigation;

/// <summary>
/// A box's outline on the ground plane: a rectangle on XZ turned by the box's heading,
/// with the box's vertical span. Boxes are taken to stand upright; tilt is ignored.
/// </summary>
internal readonly struct Footprint
{
    public readonly float CentreX, CentreZ;
    public readonly float RightX, RightZ;     // unit axis of the box's local X on the ground
    public readonly float HalfX, HalfZ;
    public readonly float Bottom, Top;

    private Footprint(float cx, float cz, float rx, float rz, float hx, float hz, float bottom, float top)
    {
        CentreX = cx; CentreZ = cz; RightX = rx; RightZ = rz;
        HalfX = hx; HalfZ = hz; Bottom = bottom; Top = top;
    }

    /// <summary>The footprint of a box of <paramref name="size"/> centred at <paramref name="center"/> in the transform's space.</summary>
    public static Footprint Of(Transform transform, Vector3 center, Vector3 size)
    {
        var c = transform.TransformPoint(center);
        var scale = transform.LossyScale;
        var half = new Vector3(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y), MathF.Abs(size.Z * scale.Z)) * 0.5f;
        var right = transform.Right;
        var flat = new Vector2(right.X, right.Z);
        flat = flat.LengthSquared() < 1e-8f ? Vector2.UnitX : Vector2.Normalize(flat);
        return new Footprint(c.X, c.Z, flat.X, flat.Y, half.X, half.Z, c.Y - half.Y, c.Y + half.Y);
    }

    /// <summary>The point in the rectangle's own axes (x along its right, z along its forward).</summary>
    public Vector2 ToLocal(float x, float z)
    {
        var dx = x - CentreX;
        var dz = z - CentreZ;
        // Forward is right turned a quarter to the left seen from above: (-rz, rx).
        return new Vector2(dx * RightX + dz * RightZ, -dx * RightZ + dz * RightX);
    }

    /// <summary>A direction in the rectangle's own axes back in world XZ.</summary>
    public Vector2 ToWorldDirection(Vector2 local) =>
        new(local.X * RightX - local.Y * RightZ, local.X * RightZ + local.Y * RightX);

    /// <summary>Squared distance on XZ from a point to the rectangle (0 inside).</summary>
    public float DistanceSquared(float x, float z)
    {
        var p = ToLocal(x, z);
        var dx = MathF.Max(MathF.Abs(p.X) - HalfX, 0f);
        var dz = MathF.Max(MathF.Abs(p.Y) - HalfZ, 0f);
        return dx * dx + dz * dz;
    }

    /// <summary>Whether the point lies inside the rectangle.</summary>
    public bool Contains(float x, float z)
    {
        var p = ToLocal(x, z);
        return MathF.Abs(p.X) <= HalfX && MathF.Abs(p.Y) <= HalfZ;
    }

    /// <summary>The rectangle's axis-aligned bounds grown by <paramref name="margin"/>.</summary>
    public (float MinX, float MinZ, float MaxX, float MaxZ) Bounds(float margin)
    {
        var ex = MathF.Abs(RightX) * HalfX + MathF.Abs(RightZ) * HalfZ + margin;
        var ez = MathF.Abs(RightZ) * HalfX + MathF.Abs(RightX) * HalfZ + margin;
        return (CentreX - ex, CentreZ - ez, CentreX + ex, CentreZ + ez);
    }
}

using System.Numerics;

namespace HatTrick.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's placement, looking along its forward. The enabled camera
/// with the highest depth renders.
/// </summary>
public sealed class Camera : Behaviour
{
    private static readonly RunLocal<List<Camera>> s_all = new(() => []);

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Near clipping plane in metres.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Far clipping plane in metres.</summary>
    public float farClipPlane = 1000f;

    /// <summary>Among enabled cameras, the highest depth renders.</summary>
    public float depth;

    /// <summary>The colour behind everything.</summary>
    public Color backgroundColor = new(0.53f, 0.74f, 0.9f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value;
    }

    /// <summary>The camera that renders now: the enabled, active one with the highest depth.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in s_all.Value)
            {
                if (c.IsActiveAndEnabled && (best is null || c.depth > best.depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>Every camera that is created and not removed.</summary>
    public static IReadOnlyList<Camera> All => s_all.Value;

    protected internal override void Awake() => s_all.Value.Add(this);

    protected internal override void OnDestroy() => s_all.Value.Remove(this);

    /// <summary>The screen's pixel size, from the host's screen.</summary>
    public static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    /// <summary>
    /// Projects a world point to the screen: x and y in pixels from the bottom-left corner, z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = ScreenSize;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        var z = local.Z;
        var (tanHalf, aspect) = Frustum(size);
        var safeZ = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (safeZ * tanHalf * aspect);
        var ndcY = local.Y / (safeZ * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * size.X, (ndcY + 1f) * 0.5f * size.Y, z);
    }

    /// <summary>The world ray direction through a screen point (pixels from the bottom-left).</summary>
    public Vector3 ScreenPointToDirection(Vector2 screen)
    {
        var size = ScreenSize;
        var (tanHalf, aspect) = Frustum(size);
        var x = (screen.X / size.X * 2f - 1f) * tanHalf * aspect;
        var y = (screen.Y / size.Y * 2f - 1f) * tanHalf;
        return Vector3.Normalize(Transform.TransformDirection(new Vector3(x, y, 1f)));
    }

    // Half the view's height at one metre, and its width over its height.
    private (float TanHalf, float Aspect) Frustum(Vector2 size) =>
        (MathF.Tan(fieldOfView * MathF.PI / 360f), size.Y > 0 ? size.X / size.Y : 1f);
}

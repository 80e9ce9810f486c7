using System.Numerics;
using HatTrick.Engine.Rendering;
using EngineCamera = HatTrick.Engine.Rendering.Camera;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// What a camera can see, in the engine's world: a sphere wholly outside one of the six planes is not drawn.
/// The test is on bounding spheres, so it keeps a few things just off screen and never drops a visible one.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far, _pixelsPerUnit;
    // Each side plane through the eye as (across, along) of its unit normal in the camera's frame.
    private readonly Vector2 _side, _top;
    private readonly bool _everything;

    private ViewFrustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanX, float tanY, float near, float far, int height)
    {
        _pixelsPerUnit = height / (2f * tanY);
        _eye = eye;
        _forward = forward;
        _right = right;
        _up = up;
        _near = near;
        _far = far;
        _side = Vector2.Normalize(new Vector2(1f, -tanX));
        _top = Vector2.Normalize(new Vector2(1f, -tanY));
        _everything = false;
    }

    private ViewFrustum(bool everything) => _everything = everything;

    /// <summary>A frustum that holds everything: pictures of templates draw the whole tree.</summary>
    public static ViewFrustum Everything => new(true);

    /// <summary>The camera's view into a target of <paramref name="width"/> × <paramref name="height"/>, its field of view vertical.</summary>
    public static ViewFrustum Of(EngineCamera camera, int width, int height)
    {
        var t = camera.Transform;
        var tanY = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        var aspect = height > 0 ? (float)width / height : 1f;
        var near = MathF.Max(camera.nearClipPlane, 0.001f);
        var far = MathF.Max(camera.farClipPlane, near + 0.01f);
        return new ViewFrustum(t.Position, Vector3.Normalize(t.Forward), Vector3.Normalize(t.Right), Vector3.Normalize(t.Up), tanY * aspect, tanY, near, far, height);
    }

    /// <summary>Whether any part of the sphere may be seen.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        if (_everything) return true;
        var d = centre - _eye;
        var z = Vector3.Dot(d, _forward);
        if (z < _near - radius || z > _far + radius) return false;
        var x = MathF.Abs(Vector3.Dot(d, _right));
        var y = MathF.Abs(Vector3.Dot(d, _up));
        return x * _side.X + z * _side.Y <= radius && y * _top.X + z * _top.Y <= radius;
    }

    /// <summary>About how many pixels the sphere's radius spans on screen; without a view, more than any screen has.</summary>
    public float ScreenRadius(Vector3 centre, float radius)
    {
        if (_everything) return float.MaxValue;
        var z = Vector3.Dot(centre - _eye, _forward);
        return radius * _pixelsPerUnit / MathF.Max(z, _near);
    }

    /// <summary>The radius of a sphere around a unit primitive placed by <paramref name="world"/> (row vectors).</summary>
    public static float BoundingRadius(PrimitiveShape shape, in Matrix4x4 world)
    {
        var local = shape switch
        {
            PrimitiveShape.Box => 0.8661f,
            PrimitiveShape.Capsule => 1f,
            PrimitiveShape.Cylinder => 1.1181f,
            PrimitiveShape.Plane => 7.0711f,
            _ => 0.5f,
        };
        return local * LargestScale(world);
    }

    /// <summary>The radius of the round part of a unit sphere, capsule or cylinder placed by <paramref name="world"/>, at its widest.</summary>
    public static float RoundRadius(in Matrix4x4 world) => 0.5f * LargestScale(world);

    private static float LargestScale(in Matrix4x4 world) => MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
}

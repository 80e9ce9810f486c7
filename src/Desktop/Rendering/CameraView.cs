using System.Numerics;
using Raylib_cs;
using EngineCamera = HatTrick.Engine.Rendering.Camera;

namespace HatTrick.Desktop.Rendering;

/// <summary>A camera's view and projection in Raylib's frame, for a render target of the given size.</summary>
internal readonly record struct CameraView(Vector3 Position, Matrix4x4 View, Matrix4x4 Projection)
{
    public static CameraView Of(EngineCamera camera, int width, int height)
    {
        var t = camera.Transform;
        var eye = RaylibConvert.Point(t.Position);
        var view = Raymath.MatrixLookAt(eye, eye + RaylibConvert.Direction(t.Forward), RaylibConvert.Direction(t.Up));
        var aspect = height > 0 ? (double)width / height : 1.0;
        var near = Math.Max(camera.nearClipPlane, 0.001f);
        var far = Math.Max(camera.farClipPlane, near + 0.01f);
        var projection = Raymath.MatrixPerspective(camera.fieldOfView * Math.PI / 180.0, aspect, near, far);
        return new CameraView(eye, view, projection);
    }

    /// <summary>A view from <paramref name="eye"/> toward <paramref name="target"/> (engine world, Y up), for pictures.</summary>
    public static CameraView LookAt(Vector3 eye, Vector3 target, float fieldOfView, float aspect, float near, float far)
    {
        var from = RaylibConvert.Point(eye);
        var view = Raymath.MatrixLookAt(from, RaylibConvert.Point(target), Vector3.UnitY);
        var projection = Raymath.MatrixPerspective(fieldOfView * Math.PI / 180.0, aspect, near, far);
        return new CameraView(from, view, projection);
    }
}

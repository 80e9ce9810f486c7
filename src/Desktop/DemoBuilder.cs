/*
 * Creates one GameObject per call, places it through its transform, adds a single component and
 * returns that component for further changes. DemoScene calls these methods to fill its arena and
 * uses the result only for the coins.
 */
using System.Numerics;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop;

/// <summary>Makes the pieces of the scenes built in code: lit shapes, the light and a portrait action camera.</summary>
internal static class DemoBuilder
{
    public static MeshRenderer Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, float yaw = 0f, bool castShadow = true)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(0f, yaw, 0f));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        // A new Material for each shape lets a caller change one, as DemoScene does with a coin's
        // emission, without touching the others.
        renderer.materials = [new Material { color = color }];
        renderer.castShadow = castShadow;
        return renderer;
    }

    public static Light Sun(float pitch, float yaw)
    {
        var obj = new GameObject("Sun");
        obj.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(pitch, yaw, 0f));
        var light = obj.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.95f;
        light.ambient = new Color(0.36f, 0.4f, 0.5f);
        return light;
    }

    /// <summary>A camera looking down at <paramref name="pitch"/> degrees onto <paramref name="target"/> from <paramref name="distance"/> metres behind.</summary>
    public static Camera ActionCamera(Vector3 target, float pitch, float distance, float fieldOfView)
    {
        var obj = new GameObject("Main Camera");
        var rotation = EulerMath.FromEuler(new Vector3(pitch, 0f, 0f));
        obj.Transform.LocalRotation = rotation;
        // Stepping back along the view direction keeps the target in the centre of the view at any
        // pitch. For target (0, 0, 3.5), pitch 50 and distance 17 the camera stands at about (0,
        // 13.0, -7.4).
        obj.Transform.LocalPosition = target - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.backgroundColor = new Color(0.56f, 0.76f, 0.93f);
        return camera;
    }
}

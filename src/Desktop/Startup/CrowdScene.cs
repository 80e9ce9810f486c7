/*
 * Builds the measuring scene object by object when the scene registered by GameStartup is loaded.
 * The camera and light are made for every count; the ground and boxes follow only when there are
 * boxes to show. Boxes fill a grid row by row, and colour, starting angle and turning speed all
 * come from the box's index, so the same count gives the same layout each run.
 */
using System.Numerics;
using HatTrick.Engine.Rendering;
using HatTrick.Game.UI;

namespace HatTrick.Desktop.Startup;

/// <summary>The measuring scene, built in code: a grid of turning boxes in a few colours, all in view, or nothing but the camera.</summary>
internal static class CrowdScene
{
    public const string Name = "Crowd";

    private static readonly Color[] Colors =
    [
        new(0.92f, 0.32f, 0.3f), new(0.25f, 0.52f, 0.95f), new(0.98f, 0.78f, 0.22f), new(0.35f, 0.75f, 0.45f), new(0.7f, 0.45f, 0.85f),
    ];

    public static void Populate(int count)
    {
        ActionCamera(target: new Vector3(0f, 0f, 8f), pitch: 55f, distance: 34f, fieldOfView: 50f);
        Sun(pitch: 52f, yaw: 32f);
        if (count == 0) return;

        Shape("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 8f), new Vector3(4f, 1f, 4f), new Color(0.5f, 0.72f, 0.42f), castShadow: false);
        // Makes the grid deeper than it is wide. For 100 boxes: the root of 60 is about 7.7, so 8
        // columns and 13 rows, the last one half full. One box still gives 1 column, so the
        // division below never meets zero.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(count * 0.6f));
        const float spacing = 0.9f;
        for (var i = 0; i < count; i++)
        {
            var (row, column) = Math.DivRem(i, columns);
            // Columns are centred on x = 0: with 8 of them x runs from -3.15 to 3.15. Rows start
            // at z = -4 and grow away from the camera.
            var position = new Vector3((column - (columns - 1) / 2f) * spacing, 0.3f, row * spacing - 4f);
            var box = Shape("Box", PrimitiveShape.Box, position, new Vector3(0.5f), Colors[i % Colors.Length], yaw: i * 7f);
            // Speeds step from 30 to 90 degrees per second and start again at every seventh box.
            box.GameObject.AddComponent<Spinner>().degreesPerSecond = 30f + i % 7 * 10f;
        }
    }

    /// <summary>
    /// Hands back the renderer so the caller can reach its GameObject and add more components. Each
    /// call makes its own Material, even for a repeated colour.
    /// </summary>
    private static MeshRenderer Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, float yaw = 0f, bool castShadow = true)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        obj.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(0f, yaw, 0f));
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.materials = [new Material { color = color }];
        renderer.castShadow = castShadow;
        return renderer;
    }

    private static void Sun(float pitch, float yaw)
    {
        var obj = new GameObject("Sun");
        obj.Transform.LocalRotation = EulerMath.FromEuler(new Vector3(pitch, yaw, 0f));
        var light = obj.AddComponent<Light>();
        light.color = new Color(1f, 0.95f, 0.86f);
        light.intensity = 0.95f;
        light.ambient = new Color(0.36f, 0.4f, 0.5f);
    }

    // Looks down at pitch degrees onto the target from distance metres behind, as the game's portrait camera does.
    private static void ActionCamera(Vector3 target, float pitch, float distance, float fieldOfView)
    {
        var obj = new GameObject("Main Camera");
        var rotation = EulerMath.FromEuler(new Vector3(pitch, 0f, 0f));
        obj.Transform.LocalRotation = rotation;
        // Steps back from the target along the view direction, so the target stays in the centre
        // at any pitch. With the values used above, the camera stands at about (0, 27.9, -11.5).
        obj.Transform.LocalPosition = target - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.backgroundColor = new Color(0.56f, 0.76f, 0.93f);
    }
}

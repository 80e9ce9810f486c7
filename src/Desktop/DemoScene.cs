/*
 * Builds a fixed arena from primitive shapes: a camera and a light, ground between two rows of
 * walls, then figures, crates, a pillar, coins and trees. Populate makes everything through
 * DemoBuilder, with Tree joining two shapes into one prop. It removes nothing, so a second call
 * would add a second set.
 */
using System.Numerics;
using HatTrick.Engine.Rendering;
using static HatTrick.Desktop.DemoBuilder;

namespace HatTrick.Desktop;

/// <summary>The scene shown while the build has no content scenes: a small lit arena seen like a portrait action game.</summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    private static readonly Color Grass = new(0.47f, 0.7f, 0.39f);
    private static readonly Color Stone = new(0.64f, 0.64f, 0.72f);
    private static readonly Color Crate = new(0.86f, 0.58f, 0.3f);
    private static readonly Color Hero = new(0.22f, 0.5f, 0.96f);
    private static readonly Color Enemy = new(0.92f, 0.3f, 0.32f);
    private static readonly Color Coin = new(1f, 0.82f, 0.2f);
    private static readonly Color Bark = new(0.5f, 0.34f, 0.22f);
    private static readonly Color Leaves = new(0.22f, 0.56f, 0.34f);
    private static readonly Color Pillar = new(0.3f, 0.76f, 0.76f);
    /// <summary>
    /// The only colour here with a fourth component, which sets the ghost apart from the solid
    /// figures.
    /// </summary>
    private static readonly Color Ghost = new(0.78f, 0.86f, 1f, 0.45f);

    public static void Populate()
    {
        ActionCamera(target: new Vector3(0f, 0f, 3.5f), pitch: 50f, distance: 17f, fieldOfView: 50f);
        Sun(pitch: 52f, yaw: 32f);
        Shape("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 5f), new Vector3(2.4f, 1f, 2.6f), Grass, castShadow: false);

        // Runs over z = -4, -1, 2, 5, 8, 11 and 14, seven pairs of walls. Whole numbers are exact
        // in float, so the last pair at 14 is not lost to rounding.
        for (var z = -4f; z <= 14f; z += 3f)
        {
            Shape("Wall", PrimitiveShape.Box, new Vector3(-4.6f, 0.6f, z), new Vector3(0.8f, 1.2f, 2.6f), Stone);
            Shape("Wall", PrimitiveShape.Box, new Vector3(4.6f, 0.6f, z), new Vector3(0.8f, 1.2f, 2.6f), Stone);
        }

        // Standing capsules and cylinders have y equal to their y scale, and boxes on the ground
        // half of it; change both together or the shape sinks or floats.
        Shape("Hero", PrimitiveShape.Capsule, new Vector3(0f, 0.8f, 0f), new Vector3(0.8f), Hero);
        Shape("Enemy", PrimitiveShape.Capsule, new Vector3(-2.2f, 0.75f, 6f), new Vector3(0.75f), Enemy);
        Shape("Enemy", PrimitiveShape.Capsule, new Vector3(1.8f, 0.75f, 8f), new Vector3(0.75f), Enemy);
        Shape("Enemy", PrimitiveShape.Capsule, new Vector3(0.2f, 0.75f, 11f), new Vector3(0.75f), Enemy);
        // Its y of 1.1 is 0.35 above the 0.75 of an enemy of the same scale, so it hovers.
        Shape("Ghost", PrimitiveShape.Capsule, new Vector3(1.2f, 1.1f, 4.6f), new Vector3(0.75f), Ghost);

        Shape("Crate", PrimitiveShape.Box, new Vector3(2.4f, 0.5f, 2.5f), Vector3.One, Crate, yaw: 20f);
        Shape("Crate", PrimitiveShape.Box, new Vector3(-2.6f, 0.5f, 1.5f), Vector3.One, Crate, yaw: -15f);
        // Rests on the crate before it: that one's top is at 1, plus half of this one's 0.6 gives
        // 1.3.
        Shape("Crate", PrimitiveShape.Box, new Vector3(-2.5f, 1.3f, 1.6f), new Vector3(0.6f), Crate, yaw: 30f);
        Shape("Crate", PrimitiveShape.Box, new Vector3(2.8f, 0.4f, 10.5f), new Vector3(0.8f), Crate, yaw: 45f);

        Shape("Pillar", PrimitiveShape.Cylinder, new Vector3(-1.2f, 1.2f, 4f), new Vector3(0.7f, 1.2f, 0.7f), Pillar);

        for (var i = 0; i < 5; i++)
        {
            // The coins form a diagonal from (-1.6, 3.2) to (1.6, 6.8) in x and z, and bobSpeed
            // rises from 2.5 to 4.1 so that they do not move in step.
            var coin = Shape("Coin", PrimitiveShape.Sphere, new Vector3(-1.6f + 0.8f * i, 0.45f, 3.2f + 0.9f * i), new Vector3(0.42f), Coin);
            coin.Material.emission = new Color(0.18f, 0.12f, 0f);
            var spinner = coin.GameObject.AddComponent<DemoSpinner>();
            spinner.bobHeight = 0.3f;
            spinner.bobSpeed = 2.5f + 0.4f * i;
        }

        Tree(new Vector3(-3.2f, 0f, 13.5f));
        Tree(new Vector3(3.3f, 0f, 5.5f));
        Tree(new Vector3(-3.4f, 0f, -1.5f));
    }

    /// <summary>
    /// The given point is the foot of the tree, at ground height. With a cylinder two units high
    /// and a sphere one unit across, the trunk ends at 1.2 and the crown begins at 1.0, so the two
    /// overlap without a gap.
    /// </summary>
    private static void Tree(Vector3 at)
    {
        Shape("Trunk", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 0.6f, 0.35f), Bark);
        Shape("Crown", PrimitiveShape.Sphere, at + new Vector3(0f, 1.7f, 0f), new Vector3(1.4f), Leaves);
    }
}

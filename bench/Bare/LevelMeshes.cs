using System.Numerics;
using HatTrick.Engine;
using HatTrick.Engine.Rendering;
using EngineColor = HatTrick.Engine.Rendering.Color;

namespace HatTrick.Bare;

/// <summary>What the first level shows when it opens: each mesh's shape, colour and world matrix, and the camera.</summary>
internal sealed record LevelMeshes(IReadOnlyList<(PrimitiveShape Shape, EngineColor Color, Matrix4x4 World)> Meshes, Vector3 Eye, Vector3 Forward, Vector3 Up, float FieldOfView)
{
    public static LevelMeshes Read()
    {
        var data = Path.Combine(Path.GetTempPath(), "hattrick-bare", Guid.NewGuid().ToString("N"));
        Log.ConsoleEnabled = false;
        // The content names the game's components, found among the loaded assemblies.
        _ = typeof(HatTrick.Game.Core.GM).Assembly;
        using var host = new EngineHost(new HostOptions { ContentRoot = ContentRoot(), DataDirectory = data });
        SceneManager.LoadScene(0);
        host.Frames(3);
        var meshes = host.ActiveScene.FindAll<MeshRenderer>()
            .Where(m => m.Enabled)
            .Select(m => (m.shape, m.Material.color, m.Transform.LocalToWorld))
            .ToList();
        var camera = Camera.Main ?? throw new InvalidOperationException("The first level has no camera.");
        var t = camera.Transform;
        return new LevelMeshes(meshes, t.Position, t.Forward, t.Up, camera.fieldOfView);
    }

    // The repository's content folder, found above the program's binaries.
    private static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "HatTrick.slnx"))) return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("The repository root (HatTrick.slnx) is not above the program's binaries.");
    }
}

using System.Numerics;
using HatTrick.Engine.Rendering;

namespace HatTrick.Desktop.Rendering;

/// <summary>
/// What one frame draws, read fresh from the scene every frame (so a material change shows at once):
/// opaque instances grouped by shape, mesh detail and surface, see-through ones sorted far to near, blob shadows,
/// particle systems with live particles (far to near), the light. Meshes and shadows the camera cannot see are left
/// out; a round shape small on screen is drawn with fewer triangles.
/// </summary>
internal sealed class DrawList
{
    private readonly Dictionary<BatchKey, InstanceBatch> _byKey = [];
    private readonly Stack<InstanceBatch> _spareBatches = new();
    private readonly List<BatchKey> _emptied = [];

    /// <summary>
    /// Opaque batches in drawing order: near first, by each batch's nearest instance, and the ground (planes) last,
    /// so that what stands in front hides the pixels behind it before they are shaded.
    /// </summary>
    public List<InstanceBatch> Opaque { get; } = [];

    /// <summary>See-through instances with their distance from the camera, farthest first after <see cref="Collect"/>.</summary>
    public List<(float Distance, BatchKey Key, Matrix4x4 Transform)> Transparent { get; } = [];

    public BlobShadows Shadows { get; } = new();

    /// <summary>Enabled particle systems with live particles and their distance from the camera, farthest first.</summary>
    public List<(float Distance, ParticleSystem System)> ParticleSystems { get; } = [];

    /// <summary>Live particles of <see cref="ParticleSystems"/>.</summary>
    public int ParticleCount { get; private set; }

    /// <summary>The scene's first enabled light, or null.</summary>
    public Light? Light { get; private set; }

    public int InstanceCount { get; private set; }

    /// <summary>Meshes left out of the last collection because the camera cannot see them.</summary>
    public int CulledCount { get; private set; }

    private ViewFrustum _frustum = ViewFrustum.Everything;

    public void Collect(Scene scene, Vector3 cameraPosition, in ViewFrustum frustum)
    {
        Clear();
        _frustum = frustum;
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++) Walk(roots[i].Transform, cameraPosition);
        Finish();
    }

    /// <summary>Collects one tree, such as a template, which belongs to no scene.</summary>
    public void CollectTree(Transform root, Vector3 cameraPosition)
    {
        Clear();
        _frustum = ViewFrustum.Everything;
        Walk(root, cameraPosition);
        Finish();
    }

    private void Clear()
    {
        foreach (var batch in _byKey.Values) batch.Clear();
        Opaque.Clear();
        Transparent.Clear();
        Shadows.Clear();
        ParticleSystems.Clear();
        Light = null;
        InstanceCount = 0;
        CulledCount = 0;
        ParticleCount = 0;
    }

    private void Finish()
    {
        Transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        ParticleSystems.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        DropUnused();
        foreach (var batch in _byKey.Values)
        {
            batch.SortNearFirst();
            Opaque.Add(batch);
        }
        Opaque.Sort(static (a, b) => (a.Key.Shape == PrimitiveShape.Plane).CompareTo(b.Key.Shape == PrimitiveShape.Plane) is var ground and not 0
            ? ground
            : a.Nearest.CompareTo(b.Nearest));
    }

    private void Walk(Transform t, Vector3 cameraPosition)
    {
        var obj = t.GameObject;
        if (!obj.ActiveSelf) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer { Enabled: true } renderer:
                    Add(renderer, t, cameraPosition);
                    break;
                case Light { Enabled: true } light when Light is null:
                    Light = light;
                    break;
                case ParticleSystem { Enabled: true, ParticleCount: > 0 } particles:
                    ParticleSystems.Add((Vector3.Distance(t.Position, cameraPosition), particles));
                    ParticleCount += particles.ParticleCount;
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], cameraPosition);
    }

    private void Add(MeshRenderer renderer, Transform t, Vector3 cameraPosition)
    {
        var material = renderer.materials.Length > 0 ? renderer.materials[0] : null;
        var key = BatchKey.Of(renderer.shape, material);
        if (key.Color.A <= 0f) return;
        var world = t.LocalToWorld;
        if (renderer.castShadow) Shadows.Add(renderer.shape, world, key.Color.A, in _frustum);
        var radius = ViewFrustum.BoundingRadius(renderer.shape, world);
        if (!_frustum.Sees(world.Translation, radius))
        {
            CulledCount++;
            return;
        }
        key = key with { Detail = PrimitiveMeshes.DetailFor(renderer.shape, _frustum.ScreenRadius(world.Translation, ViewFrustum.RoundRadius(world))) };
        var transform = RaylibConvert.Transform(world);
        var distance = Vector3.Distance(world.Translation, cameraPosition);
        InstanceCount++;

        if (key.Color.A < 1f)
        {
            Transparent.Add((distance, key, transform));
        }
        else
        {
            if (!_byKey.TryGetValue(key, out var batch))
            {
                batch = _spareBatches.Count > 0 ? _spareBatches.Pop() : new InstanceBatch();
                batch.Key = key;
                _byKey.Add(key, batch);
            }
            batch.Add(transform, distance);
        }
    }

    // Colours that change every frame (a hit flash) would otherwise leave a trail of empty batches.
    private void DropUnused()
    {
        _emptied.Clear();
        foreach (var (key, batch) in _byKey)
        {
            if (batch.Count == 0) _emptied.Add(key);
        }
        foreach (var key in _emptied)
        {
            _spareBatches.Push(_byKey[key]);
            _byKey.Remove(key);
        }
    }
}

using System.Numerics;
using System.Runtime.InteropServices;

namespace HatTrick.Desktop.Rendering;

/// <summary>The opaque instances of one <see cref="BatchKey"/> in a frame, nearest the camera first once sorted.</summary>
internal sealed class InstanceBatch
{
    private readonly List<float> _distances = [];

    public BatchKey Key { get; set; }

    /// <summary>Raylib transforms, in the order they are drawn.</summary>
    public List<Matrix4x4> Transforms { get; } = [];

    /// <summary>The nearest instance's distance from the camera, after <see cref="SortNearFirst"/>.</summary>
    public float Nearest { get; private set; }

    public int Count => Transforms.Count;

    public void Add(in Matrix4x4 transform, float distance)
    {
        Transforms.Add(transform);
        _distances.Add(distance);
    }

    public void Clear()
    {
        Transforms.Clear();
        _distances.Clear();
    }

    // Near things first: what they hide behind them fails the depth test before it is shaded.
    public void SortNearFirst()
    {
        var distances = CollectionsMarshal.AsSpan(_distances);
        distances.Sort(CollectionsMarshal.AsSpan(Transforms));
        Nearest = distances.Length > 0 ? distances[0] : float.PositiveInfinity;
    }
}

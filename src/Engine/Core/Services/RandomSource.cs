namespace HatTrick.Engine;

/// <summary>
/// A small seedable generator (xoshiro128**), ours so that a seed replays the same run on every
/// platform and runtime version.
/// </summary>
internal sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;

    public RandomSource(int seed)
    {
        // Spread the seed over the state with splitmix so nearby seeds differ everywhere.
        var x = (ulong)(uint)seed;
        _s0 = (uint)SplitMix(ref x);
        _s1 = (uint)SplitMix(ref x);
        _s2 = (uint)SplitMix(ref x);
        _s3 = (uint)SplitMix(ref x);
    }

    private static ulong SplitMix(ref ulong x)
    {
        var z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public uint NextUInt()
    {
        var result = uint.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = uint.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>An integer in [min, max) for max &gt; min, without modulo bias.</summary>
    public int Next(int min, int max)
    {
        var span = (ulong)((long)max - min);
        var limit = uint.MaxValue - (uint)(((ulong)uint.MaxValue + 1) % span);
        uint r;
        do { r = NextUInt(); } while (r > limit);
        return (int)(min + (long)(r % span));
    }

    /// <summary>A double in [0, 1] (both ends reachable).</summary>
    public double NextInclusive() => NextUInt() / (double)uint.MaxValue;

    /// <summary>A float from [<paramref name="min"/>, <paramref name="max"/>], both ends included; <paramref name="min"/> when max ≤ min.</summary>
    public float Range(float min, float max) =>
        max <= min ? min : Math.Clamp((float)(min + (max - min) * NextInclusive()), min, max);
}

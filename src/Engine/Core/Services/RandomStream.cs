namespace HatTrick.Engine;

/// <summary>
/// A seedable generator apart from the host's: what draws from it (a bot's hand, say) leaves the game's own
/// sequence of <see cref="Random"/> as it would be without it.
/// </summary>
public sealed class RandomStream(int seed)
{
    private readonly RandomSource _source = new(seed);

    /// <summary>A float from [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => _source.Range(min, max);
}

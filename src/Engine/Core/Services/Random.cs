namespace HatTrick.Engine;

/// <summary>The host's one seedable random generator, so a run can be replayed.</summary>
public static class Random
{
    private static RandomSource Source => EngineHost.Current.RandomSource;

    /// <summary>An integer from [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : Source.Next(min, max);

    /// <summary>A float from [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float from [0, 1].</summary>
    public static float Value => Range(0f, 1f);

    /// <summary>Restarts the generator from <paramref name="seed"/>.</summary>
    public static void InitState(int seed) => EngineHost.Current.Reseed(seed);
}

namespace HatTrick.Engine.Tests.Content.Types;

/// <summary>A value type whose set-up always fails.</summary>
public struct TestTrapValue
{
    public int amount;

    static TestTrapValue() => Seed = Spring();

    public static int Seed { get; }

    private static int Spring() => throw new InvalidOperationException("the trap is sprung");
}

namespace HatTrick.Engine.Tests.Content.Types;

/// <summary>A designer struct holding containers, as a loot table does.</summary>
public struct TestDrops
{
    public List<string> names;
    public int[] weights;
}

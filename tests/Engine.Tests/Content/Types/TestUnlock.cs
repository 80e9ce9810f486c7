namespace HatTrick.Engine.Tests.Content.Types;

/// <summary>A plain class held by an asset.</summary>
public sealed class TestUnlock
{
    public int level;
    public string[] tags = [];
}

namespace HatTrick.Engine.Tests.Content.Types;

/// <summary>A plain component (not a behaviour): it has no enabled switch.</summary>
public sealed class TestHealth : Component
{
    public int max = 10;
}

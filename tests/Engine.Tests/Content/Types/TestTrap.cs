namespace HatTrick.Engine.Tests.Content.Types;

/// <summary>A component whose list of <see cref="TestTrapValue"/> cannot be made: a fault in code, not in content.</summary>
public sealed class TestTrap : Component
{
    public List<TestTrapValue> values = [];
}

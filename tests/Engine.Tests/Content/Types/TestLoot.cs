/*
 * Holds a TestDrops, whose list and array each copy must own.
 */
namespace HatTrick.Engine.Tests.Content.Types;

public sealed class TestLoot : Behaviour
{
    public TestDrops drops;
}

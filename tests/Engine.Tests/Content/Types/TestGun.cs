/*
 * Points back at a TestMover, so tests can check circular references.
 */
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Tests.Content.Types;

public sealed class TestGun : Behaviour
{
    public int damage = 1;
    public TestMover? owner;
    public Material material = new();
}

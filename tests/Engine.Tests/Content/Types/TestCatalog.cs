/*
 * Gathers an array, a prefab reference, a list and an enum in one asset, and counts OnBeforeWrite
 * calls.
 */
using System.Numerics;

namespace HatTrick.Engine.Tests.Content.Types;

public sealed class TestCatalog : Asset
{
    public TestSkin[] skins = [];
    public GameObject? coin;
    public List<Vector2> points = [];
    public TestTeam team;

    public int WriteCount { get; private set; }

    protected internal override void OnBeforeWrite() => WriteCount++;
}

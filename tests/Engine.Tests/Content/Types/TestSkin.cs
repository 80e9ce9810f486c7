/*
 * An asset fixture whose read hook counts its calls before it rejects a negative price, so a
 * failed read is counted too.
 */
using HatTrick.Engine.Rendering;

namespace HatTrick.Engine.Tests.Content.Types;

public sealed class TestSkin : Asset
{
    public string title = "";
    public Color color;
    public int price;
    public TestUnlock unlock = new();

    public int ReadCount { get; private set; }

    protected internal override void OnAfterRead()
    {
        ReadCount++;
        if (price < 0) throw new InvalidOperationException("a price cannot be negative");
    }
}

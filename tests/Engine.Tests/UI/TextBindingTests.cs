/*
 * Binds a Text to an R3 ReactiveProperty and checks that the label follows it, also while
 * inactive, until its object is destroyed.
 */
using HatTrick.Engine.Tests.TestKit;
using HatTrick.Engine.UI;
using R3;

namespace HatTrick.Engine.Tests.UI;

[Collection(HostCollection.Name)]
public sealed class TextBindingTests
{
    [Fact]
    public void A_label_bound_to_an_integer_stream_shows_each_value_until_its_object_is_destroyed()
    {
        using var host = TestHost.Create();
        var money = new ReactiveProperty<int>(120);
        var label = new GameObject("money").AddComponent<Text>();

        // Subscribing to a ReactiveProperty emits its current value at once, so 120 shows without
        // a frame.
        money.SubscribeToText(label);
        Assert.Equal("120", label.Value);
        money.Value = -5;
        Assert.Equal("-5", label.Value);

        label.GameObject.SetActive(false); // hiding keeps the binding
        money.Value = 7;
        Assert.Equal("7", label.Value);

        Object.Destroy(label.GameObject);
        // The frame lets the destroy take effect before 99 is published.
        host.Frame(1f / 60);
        money.Value = 99;
        Assert.Equal("7", label.Value);
    }
}

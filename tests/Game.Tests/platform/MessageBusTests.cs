/*
 * Pins the delivery rules of the message bus: nested messages are delivered at once, late
 * subscribers get no replay, and subscriptions end with their scene object or host. Publishing is
 * synchronous, so the order in which handlers add to a list, or a counter's value, shows the order
 * and number of deliveries without running frames. Frames are needed only to carry out scene
 * loads.
 */
using HatTrick.Engine;
using HatTrick.Game.Core;
using HatTrick.Game.Platform;
using HatTrick.Game.Tests.TestKit;
using R3;

namespace HatTrick.Game.Tests.Platform;

[Collection(HostCollection.Name)]
public sealed class MessageBusTests
{
    private static void Publish(int id) => MessageBus.Publish(MessageController.Create(null, id));

    [Fact]
    public void A_message_published_inside_a_handler_reaches_everyone_before_the_outer_one_moves_on()
    {
        using var host = TestHost.Create();
        var seen = new List<string>();
        MessageBus.Receive(MessageService.GO).Subscribe(_ =>
        {
            seen.Add("first:GO");
            Publish(MessageService.STOP_GAME);
        });
        MessageBus.Receive(MessageService.STOP_GAME).Subscribe(_ => seen.Add("stop"));
        MessageBus.Receive(MessageService.GO).Subscribe(_ => seen.Add("later:GO"));

        Publish(MessageService.GO);

        // STOP_GAME is delivered in full inside the first GO handler, before the second GO handler
        // runs. A queue would give first, later, stop instead.
        Assert.Equal(["first:GO", "stop", "later:GO"], seen);
    }

    [Fact]
    public void A_subscriber_never_sees_what_was_published_before_it_subscribed()
    {
        using var host = TestHost.Create();
        var late = new List<int>();
        MessageBus.Receive().Subscribe(m =>
        {
            // Subscribing during a delivery does not replay the message being delivered.
            if (m.ID == MessageService.GO) MessageBus.Receive().Subscribe(x => late.Add(x.ID));
        });

        Publish(MessageService.GO);
        Publish(MessageService.RELOAD);

        // The inner subscription is made while GO is being delivered and must miss it; RELOAD is
        // the first message it sees.
        Assert.Equal([MessageService.RELOAD], late);
    }

    [Fact]
    public void Handlers_tied_to_a_scene_object_stop_with_the_scene_and_a_new_run_starts_with_an_empty_channel()
    {
        var calls = 0;
        using (var host = TestHost.Create())
        {
            host.Build.Add("A", _ =>
            {
                var obj = new GameObject("listener");
                // AddTo ties the subscription to the object's life, so it ends when loading scene
                // B destroys the listener.
                MessageBus.Receive(MessageService.GO).Subscribe(_ => calls++).AddTo(obj);
            });
            host.Build.Add("B", _ => { });
            SceneManager.LoadScene(0);
            host.Frame(1f / 60);
            Publish(MessageService.GO);
            SceneManager.LoadScene(1);
            // The load takes effect in a frame; publishing before it could still reach the old
            // scene's handler.
            host.Frame(1f / 60);
            Publish(MessageService.GO);
            Assert.Equal(1, calls);

            // Tied to no object, so only the end of the host can remove it. If it leaked into the
            // next host, calls would be 101 instead of 1.
            MessageBus.Receive().Subscribe(_ => calls += 100);
        }
        using (var host = TestHost.Create())
        {
            Publish(MessageService.GO);
        }
        Assert.Equal(1, calls);
    }
}

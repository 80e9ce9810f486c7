using HatTrick.Engine;
using HatTrick.Game.Core;
using R3;

namespace HatTrick.Game.Platform;

/// <summary>
/// The run's publish/subscribe channel for <see cref="MessageController"/> records: delivery is
/// synchronous inside <see cref="Publish"/>, in subscription order, with no queue and no replay.
/// </summary>
public static class MessageBus
{
    private static readonly RunLocal<Subject<MessageController>> s_channel = new(() => new Subject<MessageController>());

    /// <summary>Hands <paramref name="message"/> to every subscription that exists now; returns when all have handled it.</summary>
    public static void Publish(MessageController message) => s_channel.Value.OnNext(message);

    /// <summary>The stream of every message.</summary>
    public static Observable<MessageController> Receive() => s_channel.Value;

    /// <summary>The stream of messages whose <see cref="MessageController.ID"/> is <paramref name="id"/>.</summary>
    public static Observable<MessageController> Receive(int id) => s_channel.Value.Where(id, static (m, id) => m.ID == id);
}

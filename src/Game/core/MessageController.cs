using HatTrick.Engine;

namespace HatTrick.Game.Core;

/// <summary>One published message: who sent it, its identifier (a <see cref="MessageService"/> constant) and an optional payload.</summary>
public sealed class MessageController
{
    public MessageController(Component? sender, int id, object? data)
    {
        Sender = sender;
        ID = id;
        Data = data;
    }

    /// <summary>The component that published the message.</summary>
    public Component? Sender { get; private set; }

    /// <summary>The message identifier.</summary>
    public int ID { get; }

    /// <summary>Payload; no publisher of the game fills it.</summary>
    public object? Data { get; }

    /// <summary>Builds a message; every publisher goes through here.</summary>
    public static MessageController Create(Component? sender, int id, object? data = null) => new(sender, id, data);
}

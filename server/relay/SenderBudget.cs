using Relay.Rooms;

namespace Relay;

/// <summary>What one connection may send: messages and bytes, each a burst and then a steady rate.</summary>
internal sealed class SenderBudget(RelayServerOptions options)
{
    private readonly RateBucket _messages = new(options.MessageBurst, options.MessagesPerSecond);
    private readonly RateBucket _bytes = new(options.ByteBurst, options.BytesPerSecond);

    /// <summary>Spends one message of <paramref name="bytes"/>; false once the connection sends more than it may.</summary>
    public bool TrySpend(int bytes, DateTimeOffset now) => _messages.TryTake(now) && _bytes.TryTake(now, bytes);
}

using Relay.Rooms;

namespace Relay;

/// <summary>
/// What a worker is handed: a message a session sent, a session to close, a session to seat in a room, or a session
/// whose backlog may go on.
/// </summary>
internal sealed class Envelope
{
    private Envelope(EnvelopeKind kind, ClientSession session)
    {
        Kind = kind;
        Session = session;
    }

    public EnvelopeKind Kind { get; }

    public ClientSession Session { get; }

    /// <summary>A message's bytes, rented from the shared pool; the worker returns them.</summary>
    public byte[] Bytes { get; private init; } = [];

    public int Length { get; private init; }

    /// <summary>Whether closing also disconnects the peer (the relay's decision rather than the peer's).</summary>
    public bool Disconnect { get; private init; }

    /// <summary>The room a seat was taken in.</summary>
    public Room? Room { get; private init; }

    /// <summary>For a join random, what it asked for (to look again when its room ended on the way).</summary>
    public RandomJoin? Random { get; private init; }

    public static Envelope Message(ClientSession session, byte[] bytes, int length) =>
        new(EnvelopeKind.Message, session) { Bytes = bytes, Length = length };

    public static Envelope Close(ClientSession session, bool disconnect) =>
        new(EnvelopeKind.Close, session) { Disconnect = disconnect };

    public static Envelope Pump(ClientSession session) => new(EnvelopeKind.Pump, session);

    public static Envelope Seat(ClientSession session, Room room, RandomJoin? random) =>
        new(EnvelopeKind.Seat, session) { Room = room, Random = random };
}

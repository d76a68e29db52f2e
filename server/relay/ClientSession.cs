using LiteNetLib;
using Relay.Rooms;

namespace Relay;

/// <summary>
/// One authenticated connection: the player id its token is bound to, its partition, its room and the worker
/// that handles its messages (its room's worker while it is in one). Only that worker changes the session.
/// </summary>
internal sealed class ClientSession(LiteNetPeer peer, string playerId, string partition, SenderBudget budget, int worker)
{
    private int _closing;
    private volatile int _worker = worker;

    public LiteNetPeer Peer { get; } = peer;

    public string PlayerId { get; } = playerId;

    /// <summary>Application id and game version: only sessions of one partition meet.</summary>
    public string Partition { get; } = partition;

    /// <summary>Spent by the network thread, the only one that reads what the connection sends.</summary>
    public SenderBudget Budget { get; } = budget;

    public int Worker
    {
        get => _worker;
        set => _worker = value;
    }

    public Room? Room { get; set; }

    public RoomMember? Member { get; set; }

    /// <summary>This connection's joins by room name that found no room (its worker alone uses it).</summary>
    public Rooms.RateBucket FailedJoins { get; set; } = Rooms.RateBucket.Unlimited;

    /// <summary>Set once the relay decided to close the connection: nothing more is read from it or sent to it.</summary>
    public bool IsClosing => Volatile.Read(ref _closing) != 0;

    /// <summary>Set by its worker once the session left its room and stopped being its player's connection.</summary>
    public bool IsClosed { get; set; }

    /// <summary>Marks the session closing; true for the one caller that did it.</summary>
    public bool MarkClosing() => Interlocked.Exchange(ref _closing, 1) == 0;
}

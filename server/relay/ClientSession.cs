using LiteNetLib;
using Relay.Rooms;

namespace Relay;

/// <summary>One authenticated connection: the player id its token is bound to, its partition and its room.</summary>
internal sealed class ClientSession(NetPeer peer, string playerId, string partition, SenderBudget budget)
{
    public NetPeer Peer { get; } = peer;

    public string PlayerId { get; } = playerId;

    /// <summary>Application id and game version: only sessions of one partition meet.</summary>
    public string Partition { get; } = partition;

    public SenderBudget Budget { get; } = budget;

    public Room? Room { get; set; }

    public RoomMember? Member { get; set; }

    /// <summary>Set once the relay has decided to close the connection: nothing more is sent to it or read from it.</summary>
    public bool Closing { get; set; }
}

using Platform.Relay;

namespace Game.Tests.Multiplayer;

/// <summary>Records the handshake's first calls that reach the game's view, with their senders.</summary>
public sealed class PrepareLog
{
    public readonly List<(int value, int sender)> Calls = [];

    [RelayRpc] private void PrepareGame(int value, MessageInfo info) => Calls.Add((value, info.Sender?.ActorNumber ?? 0));
}

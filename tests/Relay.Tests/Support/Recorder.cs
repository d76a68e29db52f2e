/*
 * Turns a client's callbacks into plain text lines that tests can wait for and compare. TestPlayer
 * registers it with the client, and the callbacks run while the client is serviced, so a test
 * pumps the relay until Has or one of the properties shows the awaited result. Nothing is ever
 * reset: lines and values from earlier steps stay.
 */
using Platform.Relay;

namespace Relay.Tests.Support;

/// <summary>Records every callback a client delivers, in order.</summary>
public sealed class Recorder : IConnectionCallbacks, IMatchmakingCallbacks, IInRoomCallbacks, IOnEventCallback
{
    public List<string> Lines { get; } = [];

    /// <summary>
    /// Keeps the whole events, since their lines carry just the code.
    /// </summary>
    public List<RelayEvent> Events { get; } = [];

    /// <summary>
    /// Null until the client has been disconnected, which is how tests wait for the end of a
    /// connection.
    /// </summary>
    public DisconnectCause? Cause { get; private set; }

    public string? AuthFailure { get; private set; }

    /// <summary>
    /// Holds the latest failed create, join or random join. A later success does not clear it, so a
    /// test that tries twice with one player cannot wait for it to become non-null again.
    /// </summary>
    public short? FailureCode { get; private set; }

    /// <summary>
    /// The whole line must match, as in "Left:alice", and it stays true once the line was recorded.
    /// </summary>
    public bool Has(string line) => Lines.Contains(line);

    public void OnConnected() => Lines.Add("Connected");

    public void OnConnectedToMaster() => Lines.Add("ConnectedToMaster");

    public void OnDisconnected(DisconnectCause cause)
    {
        Cause = cause;
        Lines.Add($"Disconnected:{cause}");
    }

    public void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data) => Lines.Add("AuthResponse");

    public void OnCustomAuthenticationFailed(string debugMessage)
    {
        AuthFailure = debugMessage;
        Lines.Add("AuthFailed");
    }

    public void OnCreatedRoom() => Lines.Add("CreatedRoom");

    public void OnCreateRoomFailed(short returnCode, string message) => Fail("CreateRoomFailed", returnCode);

    public void OnJoinedRoom() => Lines.Add("JoinedRoom");

    public void OnJoinRoomFailed(short returnCode, string message) => Fail("JoinRoomFailed", returnCode);

    public void OnJoinRandomFailed(short returnCode, string message) => Fail("JoinRandomFailed", returnCode);

    public void OnLeftRoom() => Lines.Add("LeftRoom");

    public void OnPlayerEnteredRoom(RelayPlayer newPlayer) => Lines.Add($"Entered:{newPlayer.UserId}");

    public void OnPlayerLeftRoom(RelayPlayer otherPlayer) => Lines.Add($"Left:{otherPlayer.UserId}");

    /// <summary>
    /// The changed values are not recorded; tests read them from the room or player.
    /// </summary>
    public void OnRoomPropertiesUpdate(IReadOnlyDictionary<string, object?> changedProperties) => Lines.Add("RoomProperties");

    public void OnPlayerPropertiesUpdate(RelayPlayer targetPlayer, IReadOnlyDictionary<string, object?> changedProperties) =>
        Lines.Add($"PlayerProperties:{targetPlayer.UserId}");

    public void OnMasterClientSwitched(RelayPlayer newMasterClient) => Lines.Add($"MasterSwitched:{newMasterClient.UserId}");

    public void OnEvent(RelayEvent relayEvent)
    {
        Events.Add(relayEvent);
        Lines.Add($"Event:{relayEvent.Code}");
    }

    /// <summary>
    /// The three failure callbacks meet here, so the line's prefix is what tells them apart while
    /// FailureCode is shared.
    /// </summary>
    private void Fail(string what, short code)
    {
        FailureCode = code;
        Lines.Add($"{what}:{code}");
    }
}

namespace Platform.Relay;

/// <summary>Room creation, joining and leaving outcomes.</summary>
public interface IMatchmakingCallbacks
{
    /// <summary>This client created the room (it is in it: <see cref="OnJoinedRoom"/> follows).</summary>
    void OnCreatedRoom();

    void OnCreateRoomFailed(short returnCode, string message);

    /// <summary>In the room; for a joiner, the room's cached events and objects follow.</summary>
    void OnJoinedRoom();

    void OnJoinRoomFailed(short returnCode, string message);

    void OnJoinRandomFailed(short returnCode, string message);

    /// <summary>Out of the room; <see cref="IConnectionCallbacks.OnConnectedToMaster"/> follows.</summary>
    void OnLeftRoom();
}

using Platform.Relay;

namespace Project.Photon;

/// <summary>
/// How one online mode finds its room: it creates or joins on request, hears the outcomes, and receives the
/// relay's raised events itself from its <see cref="Initialize"/> until its <see cref="Dispose"/>.
/// </summary>
public interface IMatchMakingAdapter : IOnEventCallback
{
    void Initialize();

    void JoinRoom();

    void CreateRoom();

    void OnFriendListUpdate(IReadOnlyList<string> friendList);

    void OnCreatedRoom();

    void OnCreateRoomFailed(short returnCode, string message);

    void OnJoinedRoom();

    void OnJoinRoomFailed(short returnCode, string message);

    void OnJoinRandomFailed(short returnCode, string message);

    void OnLeftRoom();

    void Stop();

    IMatchMakingAdapter? Dispose();
}

/*
 * Takes the place of a real matchmaking adapter and appends the name of each call to one list, in
 * order of arrival. Arguments are dropped and nothing is sent to the relay, so the connection
 * stays where it was when the call came. Tests poll Count to learn that a step such as CreateRoom
 * was reached.
 */
using Platform.Relay;
using Project.Photon;

namespace Game.Tests.Multiplayer;

/// <summary>A matchmaking adapter that only records what reached it.</summary>
public sealed class RecordingMatchMaking : IMatchMakingAdapter
{
    public readonly List<string> Calls = [];

    public int Count(string call) => Calls.Count(c => c == call);

    public void Initialize() => Calls.Add("Initialize");

    public void JoinRoom() => Calls.Add("JoinRoom");

    public void CreateRoom() => Calls.Add("CreateRoom");

    public void OnFriendListUpdate(IReadOnlyList<string> friendList) => Calls.Add("OnFriendListUpdate");

    public void OnCreatedRoom() => Calls.Add("OnCreatedRoom");

    public void OnCreateRoomFailed(short returnCode, string message) => Calls.Add("OnCreateRoomFailed");

    public void OnJoinedRoom() => Calls.Add("OnJoinedRoom");

    public void OnJoinRoomFailed(short returnCode, string message) => Calls.Add("OnJoinRoomFailed");

    public void OnJoinRandomFailed(short returnCode, string message) => Calls.Add("OnJoinRandomFailed");

    public void OnLeftRoom() => Calls.Add("OnLeftRoom");

    public void Stop() => Calls.Add("Stop");

    public void OnEvent(RelayEvent relayEvent) => Calls.Add("OnEvent");

    /// <summary>
    /// The call is recorded like the others, and null is returned because no adapter follows this
    /// one.
    /// </summary>
    public IMatchMakingAdapter? Dispose()
    {
        Calls.Add("Dispose");
        return null;
    }
}

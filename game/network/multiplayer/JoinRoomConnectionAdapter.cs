namespace Project.Photon;

/// <summary>The connection of the player who joins a friend room by its code; a lost connection only resets the friend screen.</summary>
public class JoinRoomConnectionAdapter : FriendRoomConnectionAdapter
{
    protected override string HintMessage => "搜尋房間中";

    protected override void StartMode() => Photon.matchmaking?.JoinRoom();
}

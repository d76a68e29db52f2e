namespace Project.Photon;

/// <summary>The connection of the player who joins a friend room by its code; a lost connection only resets the friend screen.</summary>
public class JoinRoomConnectionAdapter : FriendRoomConnectionAdapter
{
    /// <summary>"Looking for the room".</summary>
    public const string HintText = "171030";

    protected override string HintMessage => LocalizationHelper.GetString(HintText);

    protected override void StartMode() => Photon.matchmaking?.JoinRoom();
}

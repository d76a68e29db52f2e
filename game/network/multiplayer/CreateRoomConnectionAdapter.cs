using Platform.Relay;

namespace Project.Photon;

/// <summary>The connection of the player who creates a friend room; a connection lost other than by request also shows an error box.</summary>
public class CreateRoomConnectionAdapter : FriendRoomConnectionAdapter
{
    /// <summary>"Creating the room".</summary>
    public const string HintText = "171031";

    protected override string HintMessage => LocalizationHelper.GetString(HintText);

    public override void OnDisconnected(DisconnectCause cause)
    {
        base.OnDisconnected(cause);
        if (cause != DisconnectCause.DisconnectByClientLogic)
        {
            OpenErrorBox("171016", "170111", null, null);
        }
    }

    protected override void StartMode() => Photon.matchmaking?.CreateRoom();
}

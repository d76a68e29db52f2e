using Platform.Relay;
using Project.Constants;
using Project.Data;

namespace Project.Photon;

/// <summary>
/// The connection of a friend room, created or joined: a hint box while it starts; cancelling leaves the room
/// when in one (its leave then ends the connection), and the end of the connection clears the room code and
/// refreshes the friend battle screen.
/// </summary>
public abstract class FriendRoomConnectionAdapter : RelayConnectionAdapter
{
    protected abstract string HintMessage { get; }

    protected override void Leave()
    {
        if (Client.InRoom)
        {
            Client.LeaveRoom(true);
        }
        else
        {
            Client.Disconnect();
        }
    }

    public override void OnDisconnected(DisconnectCause cause)
    {
        sharedDataCenter.dataCenter.photon.room.id = "";
        Manager.Refresh(AssetId.UI.PVP);
    }

    protected override void ShowBox()
    {
        sharedDataCenter.dataCenter.hintBox = new HintBox(HintMessage, -1, true, false);
        Manager.Open(AssetId.UI.HINT_MESSAGEBOX, null);
    }
}

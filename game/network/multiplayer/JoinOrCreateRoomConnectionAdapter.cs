using Platform.Relay;
using Project.Constants;
using Project.Data;

namespace Project.Photon;

/// <summary>The ranked search's connection: the search box while it runs, one search step per arrival at the master server.</summary>
public class JoinOrCreateRoomConnectionAdapter : RelayConnectionAdapter
{
    /// <summary>The search box's message ("Searching for an opponent"), followed there by the seconds waited.</summary>
    public const string SearchText = "171029";

    /// <summary>Closing the search ends it: a wait in an own room or a recorded battle being fetched goes with the connection.</summary>
    protected override void Leave()
    {
        Photon.matchmaking?.Stop();
        Client.Disconnect();
    }

    /// <summary>A connection lost other than by the player's own request shows the error box.</summary>
    public override void OnDisconnected(DisconnectCause cause)
    {
        if (cause == DisconnectCause.DisconnectByClientLogic)
        {
            return;
        }
        void CloseBox() => Manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
        OpenErrorBox("171007", "170111", CloseBox, CloseBox);
    }

    protected override void ShowBox()
    {
        sharedDataCenter.dataCenter.hintPvpBox = new HintPvpBox(LocalizationHelper.GetString(SearchText), Disconnect, -1, true, false);
        Manager.Open(AssetId.UI.HINT_PVPBOX, null);
    }

    protected override void StartMode() => Photon.matchmaking?.CreateRoom();
}

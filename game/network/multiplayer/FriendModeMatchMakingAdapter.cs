using Engine.Tweening;
using Platform.Relay;
using Project.Constants;
using Project.Data;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.Photon;

/// <summary>
/// The friend battle's matchmaking, for both sides: the creator opens a hidden room named by a random 12-digit
/// code (long enough that, with the relay's limit on joins that find no room, guessing one stays out of reach) and announces the game's view in it; the friend joins that room by its code, takes the announced view
/// and starts the battle's handshake. Rooms hold two players, so nobody else can join before the handshake closes it.
/// </summary>
public class FriendModeMatchMakingAdapter : IMatchMakingAdapter
{
    public const long CodeFrom = 100_000_000_000;
    public const long CodeUntil = 999_999_999_999;
    public const float CreationTimeOut = 5f;

    public SharedDataCenter sharedDataCenter = null!;
    public Sequence? sequence;
    public bool hasRoomCreated;

    /// <summary>Where room codes are drawn from.</summary>
    public Random random = Random.Shared;

    public IMatchMakingAdapter Inject(SharedDataCenter shared)
    {
        sharedDataCenter = shared;
        return this;
    }

    private PhotonService Photon => sharedDataCenter.serviceCenter.photon;

    private RelayClient Client => Photon.client;

    private IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    private BattleSettingRuntime Runtime => sharedDataCenter.dataCenter.battleSettingRuntime;

    public void Initialize()
    {
        Client.AddCallbackTarget(this);
        Runtime.matchType = MatchType.Friendly;
    }

    /// <summary>A new room's code, 100000000000 to 999999999998.</summary>
    public static string DrawCode(Random random) => random.NextInt64(CodeFrom, CodeUntil).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void CreateRoom()
    {
        hasRoomCreated = false;
        Runtime.isSyncRoom = false;
        var code = DrawCode(random);
        var options = new RoomOptions { IsVisible = false, IsOpen = true, MaxPlayers = 2, CleanupCacheOnLeave = false };
        var asked = Client.CreateRoom(code, options);
        sharedDataCenter.dataCenter.photon.room.id = code;
        StopTimeOut();
        if (!asked)
        {
            OnCreateRoomFailed(0, "The relay client could not ask for the room.");
            return;
        }
        sequence = Tweens.Sequence().AppendInterval(CreationTimeOut).AppendCallback(OnCreationTimedOut);
    }

    public void OnCreatedRoom()
    {
        Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
        Manager.Refresh(AssetId.UI.PVP);
        Photon.gameRPC?.AllocateViewId(Photon.CUSTOM_EVENT_CODE);
        StopTimeOut();
    }

    public void OnCreateRoomFailed(short returnCode, string message)
    {
        StopTimeOut();
        Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
        OpenErrorBox();
    }

    public void JoinRoom()
    {
        Runtime.isSyncRoom = false;
        if (!Client.JoinRoom(sharedDataCenter.dataCenter.photon.room.id ?? ""))
        {
            OnJoinRoomFailed(0, "The relay client could not ask to join the room.");
        }
    }

    public void OnJoinedRoom() => Manager.Close(AssetId.UI.HINT_MESSAGEBOX);

    public void OnJoinRoomFailed(short returnCode, string message)
    {
        Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
        OpenErrorBox();
    }

    /// <summary>A friend room left ends the connection too.</summary>
    public void OnLeftRoom()
    {
        Runtime.isSyncRoom = false;
        Photon.connection?.Disconnect();
    }

    /// <summary>The room sync event: the creator marks its own copy; the friend takes the view and starts the handshake.</summary>
    public void OnEvent(RelayEvent relayEvent)
    {
        if (relayEvent.Code != Photon.CUSTOM_EVENT_CODE || Runtime.isSyncRoom || Photon.gameRPC is not { } gameRPC)
        {
            return;
        }
        if (GameRPC.ReadAnnouncement(Client, relayEvent) is not { } viewId)
        {
            return;
        }
        Runtime.isSyncRoom = true;
        if (Client.IsMasterClient)
        {
            return;
        }
        gameRPC.JoinAnnouncedView(viewId);
    }

    public void OnJoinRandomFailed(short returnCode, string message)
    {
    }

    public void OnFriendListUpdate(IReadOnlyList<string> friendList)
    {
    }

    public void Stop()
    {
    }

    public IMatchMakingAdapter? Dispose()
    {
        StopTimeOut();
        Client.RemoveCallbackTarget(this);
        return null;
    }

    /// <summary>The action of both buttons of this adapter's error box: end the connection and close the box.</summary>
    public void CloseErrorMsgBox()
    {
        Photon.connection?.Disconnect();
        Manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
    }

    private void OnCreationTimedOut()
    {
        sequence = null;
        Photon.connection?.Disconnect();
        Manager.Close(AssetId.UI.HINT_MESSAGEBOX);
        OpenErrorBox();
    }

    private void StopTimeOut()
    {
        sequence?.Kill();
        sequence = null;
    }

    private void OpenErrorBox() => RelayErrorBox.Open(sharedDataCenter, "171016", "170107", CloseErrorMsgBox, CloseErrorMsgBox);
}

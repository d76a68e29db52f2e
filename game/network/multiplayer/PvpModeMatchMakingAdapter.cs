using Project.Constants;
using System.Globalization;
using Engine.Tweening;
using Platform.Relay;
using Project.Battle;
using Project.Data;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.Photon;

/// <summary>
/// The ranked search: join a room of the ranked lobby whose creator's score lies in a window around the player's
/// score, or else open one, announce it and wait in it a few seconds before searching again with a wider window.
/// After more than 20 s of waiting in own rooms, or at once below 100 points, the player meets a bot that replays
/// another player's recorded battle.
/// </summary>
public class PvpModeMatchMakingAdapter : IMatchMakingAdapter
{
    public const int searchTimerMin = 2;
    public const int searchTimerMax = 10;
    public const int searchTimeMax = 20;
    public const int SearchStep = 300;
    public const int BotScore = 100;
    public const string ScoreProperty = "C0";
    public const string BotLevel = "level_pvp_1";

    /// <summary>How long a joiner waits in another player's room for the battle to begin before it searches again.</summary>
    public const float joinTimeout = 5f;
    public static readonly TypedLobby RankLobby = new("normalRank", LobbyType.SqlLobby);

    public SharedDataCenter sharedDataCenter = null!;
    public int searchRange = SearchStep;
    public int searchTime;
    public int searchCount = 1;
    public Sequence? sequence;

    /// <summary>The joiner's wait for the battle to begin in the room it joined.</summary>
    public Sequence? joinWait;

    /// <summary>Where the waits in own rooms are drawn from.</summary>
    public Random random = Random.Shared;

    /// <summary>Counts the recorded-battle fetches; a fetch whose number is no longer the latest was cancelled.</summary>
    private int fetchNumber;

    public IMatchMakingAdapter Inject(SharedDataCenter shared)
    {
        sharedDataCenter = shared;
        return this;
    }

    private PhotonService Photon => sharedDataCenter.serviceCenter.photon;

    private RelayClient Client => Photon.client;

    private IUIManager Manager => sharedDataCenter.serviceCenter.uIManager;

    private DataCenter Data => sharedDataCenter.dataCenter;

    private BattleSettingRuntime Runtime => Data.battleSettingRuntime;

    private bool InBattle => sharedDataCenter.serviceCenter.battleCore is { state: not BattleState.None };

    public void Initialize()
    {
        searchCount = 1;
        searchRange = SearchStep;
        searchTime = 0;
        Runtime.matchType = MatchType.Pvp;
        if (!InBattle)
        {
            Runtime.isSyncRoom = false;
        }
        Client.AddCallbackTarget(this);
    }

    /// <summary>The score window of a search step: [score − w, score + w] with w = 300 × the rooms opened so far plus one, kept above 0 at the same width.</summary>
    public static (int lower, int upper) Window(int score, int range, int count)
    {
        var width = range * count;
        return score - width < 0 ? (0, 2 * width) : (score - width, score + width);
    }

    public static string Filter(int lower, int upper) =>
        string.Format(CultureInfo.InvariantCulture, "C0 >= {0} AND C0 <= {1}", lower, upper);

    /// <summary>The wait in an own room: 2, 4, 6, 8 or 10 s, drawn from 2..10 and rounded down to even.</summary>
    public static int WaitOf(int drawn) => 2 * (drawn / 2);

    /// <summary>One search step, or the bot once the search has waited long enough or the player is below 100 points.</summary>
    public void CreateRoom()
    {
        var score = Data.account.score;
        if (searchTime <= searchTimeMax && score >= BotScore)
        {
            var (lower, upper) = Window(score, searchRange, searchCount);
            if (!Client.JoinRandomRoom(null, 2, MatchmakingMode.FillRoom, RankLobby, Filter(lower, upper)))
            {
                OnCreateRoomFailed(RelayReturnCode.OperationNotAllowedInCurrentState, "The relay client could not search.");
            }
            return;
        }
        Client.Disconnect();
        StartBot(score < BotScore);
    }

    /// <summary>No room matches: open one in the ranked lobby, published with the player's score.</summary>
    public void OnJoinRandomFailed(short returnCode, string message)
    {
        var options = new RoomOptions
        {
            MaxPlayers = 2,
            IsVisible = true,
            IsOpen = true,
            CleanupCacheOnLeave = false,
            CustomRoomProperties = { [ScoreProperty] = Data.account.score },
            CustomRoomPropertiesForLobby = [ScoreProperty],
        };
        if (!Client.CreateRoom(null, options, RankLobby))
        {
            OnCreateRoomFailed(RelayReturnCode.OperationNotAllowedInCurrentState, "The relay client could not open a room.");
        }
    }

    /// <summary>Announces the room and waits in it; leaving it brings the next, wider search step.</summary>
    public void OnCreatedRoom()
    {
        Photon.gameRPC?.AllocateViewId(Photon.CUSTOM_EVENT_CODE);
        var wait = WaitOf(random.Next(searchTimerMin, searchTimerMax + 1));
        searchTime += wait;
        searchCount++;
        sequence?.Kill();
        sequence = Tweens.Sequence().AppendInterval(wait).AppendCallback(() =>
        {
            sequence = null;
            Client.LeaveRoom(true);
        });
    }

    /// <summary>The search cannot go on without its room: the error box, and the connection ends.</summary>
    public void OnCreateRoomFailed(short returnCode, string message)
    {
        Manager.Close(AssetId.UI.HINT_PVPBOX);
        Client.Disconnect();
        OpenErrorBox("171007", "170107");
    }

    /// <summary>A room that went away before the join: search again at once, with the same window.</summary>
    public void OnJoinRoomFailed(short returnCode, string message)
    {
        if (returnCode == RelayReturnCode.GameDoesNotExist)
        {
            CreateRoom();
            return;
        }
        Manager.Close(AssetId.UI.HINT_PVPBOX);
        OpenErrorBox("171007", "170107");
    }

    /// <summary>Back on the master server without a battle the room's mark goes, so the next room's announcement counts.</summary>
    public void OnLeftRoom()
    {
        Stop();
        StopJoinWait();
        if (InBattle)
        {
            Photon.connection?.Disconnect();
            return;
        }
        Runtime.isSyncRoom = false;
    }

    /// <summary>The room sync event of a joined room: take the announced view and start the handshake, once.</summary>
    public void OnEvent(RelayEvent relayEvent)
    {
        if (relayEvent.Code != Photon.CUSTOM_EVENT_CODE || Client.IsMasterClient || Runtime.isSyncRoom || Photon.gameRPC is not { } gameRPC)
        {
            return;
        }
        if (GameRPC.ReadAnnouncement(Client, relayEvent) is not { } viewId)
        {
            return;
        }
        Stop();
        Runtime.isSyncRoom = true;
        gameRPC.JoinAnnouncedView(viewId);
    }

    /// <summary>Ends the wait in an own room, and drops a recorded battle still being fetched.</summary>
    public void Stop()
    {
        sequence?.Kill();
        sequence = null;
        fetchNumber++;
    }

    public void JoinRoom()
    {
    }

    /// <summary>
    /// In another player's room the battle must begin within <see cref="joinTimeout"/>: the room's creator names
    /// itself the battle's master with its deck. A creator that left or never answers leaves the joiner to search again.
    /// </summary>
    public void OnJoinedRoom()
    {
        if (Client.IsMasterClient || Client.CurrentRoom is not { } room)
        {
            return;
        }
        Runtime.masterId = null;
        StopJoinWait();
        joinWait = Tweens.Sequence().AppendInterval(joinTimeout).AppendCallback(() =>
        {
            joinWait = null;
            if (Client.CurrentRoom == room && Runtime.masterId is null)
            {
                LeaveJoinedRoom();
            }
        });
    }

    /// <summary>Drops the battle the room's announcement began and leaves the room; back on the master server the search goes on.</summary>
    private void LeaveJoinedRoom()
    {
        if (sharedDataCenter.serviceCenter.battleCore is { state: BattleState.Connected } core)
        {
            core.Dispose();
        }
        Client.LeaveRoom(false);
    }

    private void StopJoinWait()
    {
        joinWait?.Kill();
        joinWait = null;
    }

    public void OnFriendListUpdate(IReadOnlyList<string> friendList)
    {
    }

    public IMatchMakingAdapter? Dispose()
    {
        Stop();
        StopJoinWait();
        Client.RemoveCallbackTarget(this);
        return null;
    }

    /// <summary>The action of both buttons of this adapter's error boxes: end the connection and close the box.</summary>
    public void CloseErrorMsgBox()
    {
        Photon.connection?.Disconnect();
        Manager.Close(AssetId.UI.ERROR_MESSAGEBOX);
    }

    /// <summary>Fetches a recorded battle and starts the bot battle with it, unless the search was closed meanwhile.</summary>
    private void StartBot(bool isUnderHundred)
    {
        var number = ++fetchNumber;
        var battle = sharedDataCenter.serviceCenter.playfab?.battle;
        if (battle is null)
        {
            BotFailed();
            return;
        }
        battle.GetRecords(isUnderHundred, () =>
        {
            if (number == fetchNumber)
            {
                StartBotBattle(isUnderHundred);
            }
        }, _ =>
        {
            if (number == fetchNumber)
            {
                BotFailed();
            }
        });
    }

    private void StartBotBattle(bool isUnderHundred)
    {
        var account = Data.account;
        var bot = RecordedBattleBot.Build(Runtime.ors, account.rank, isUnderHundred);
        Runtime.matchType = MatchType.Bot;
        Runtime.ors = bot.records;
        Runtime.opponentMonsters = bot.monsters.ToArray();
        Runtime.opponentTowers = bot.towers.ToArray();
        Runtime.opponentGodId = bot.godId;
        Runtime.opponentGodTower = bot.godTower;
        Runtime.opponentName = LocalizationHelper.RandomName();
        Data.battleSetting.levelId = BotLevel;
        account.beforeScore = account.score;
        Manager.Close(AssetId.UI.HINT_PVPBOX);
        sharedDataCenter.serviceCenter.battleCore?.Prepare(null);
    }

    private void BotFailed()
    {
        Manager.Close(AssetId.UI.HINT_PVPBOX);
        OpenErrorBox("170130", "170131");
    }

    private void OpenErrorBox(string titleKey, string messageKey) =>
        RelayErrorBox.Open(sharedDataCenter, titleKey, messageKey, CloseErrorMsgBox, CloseErrorMsgBox);
}

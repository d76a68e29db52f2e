using Project.Constants;
using System.Globalization;
using Engine.Tweening;
using Platform.Relay;
using Project.Battle;
using Project.Data;
using Project.UI;
using Project.Utility;
using Tolvane.SharedData;
using Tolvane.UI;

namespace Project.Photon;

/// <summary>
/// Runs the battle's remote calls: the start handshake that brings both clients from the room into a running
/// battle (the master decides, the other client follows), the end of the game, the liveness pings, and the battle
/// actions handed on to the battle controller. The master's waits in the handshake poll with a bound: a step that
/// does not come within <see cref="HANDSHAKE_TIMEOUT"/> gives the battle up with an error box. Every poll and the
/// ping loop belong to one handshake and are cancelled when the next one starts or the battle ends.
/// </summary>
public partial class GameRPCAdapter : IGameRPCAdapter
{
    public const string LEVEL_ID = "level_pvp_1";

    /// <summary>The other player's reading of an announced end; the relay keeps it to itself.</summary>
    public const string REPORT_END = "ReportEnd";
    public const float READY_CHECK_INTERVAL = 0.5f;
    public const float ENTRY_CHECK_INTERVAL = 0.1f;

    /// <summary>How long the master waits for one step of the start (the other client loading, its entry screen,
    /// its god tower, the ranked battle's shared group) before it gives the battle up.</summary>
    public const float HANDSHAKE_TIMEOUT = 90f;

    public SharedDataCenter sharedDataCenter = null!;
    public IDisconnectController disconnectController = null!;

    /// <summary>The latest poll of the handshake; one at a time, killed when the handshake starts over or ends.</summary>
    public Sequence? sequence;

    public bool isReady;

    /// <summary>Whether the master sent "Setup" in this handshake: once per battle.</summary>
    private bool setupSent;

    /// <summary>Counts handshakes, so that a callback of an earlier one does nothing.</summary>
    private int handshake;

    public IGameRPCAdapter Inject(SharedDataCenter sharedDataCenter, IDisconnectController disconnectController)
    {
        this.sharedDataCenter = sharedDataCenter;
        this.disconnectController = disconnectController;
        return this;
    }

    private DataCenter Data => sharedDataCenter.dataCenter;

    private BattleSettingRuntime Runtime => Data.battleSettingRuntime;

    private ServiceCenter Services => sharedDataCenter.serviceCenter;

    private BattleCore? Core => Services.battleCore;

    private IUIManager UI => Services.uIManager;

    private RelayClient Client => Services.photon.client;

    private string SelfId => Data.account.playFabId ?? "";

    public void PrepareGame(int maxPlayer)
    {
        handshake++;
        StopPolls();
        setupSent = false;
        isPingAll = true;
        if (Core is { } core)
        {
            core.pingCount = PING_TRIES;
        }
        StartPing();
        Data.account.beforeScore = Data.account.score;
        Core?.Connected();
        if (!Client.IsConnected || !Client.IsMasterClient || Client.CurrentRoom is not { } room || room.PlayerCount != maxPlayer)
        {
            return;
        }
        room.IsOpen = false;
        room.IsVisible = false;
        Runtime.battleId = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        Services.photon.matchmaking?.Stop();
        var deck = OwnDeck();
        Send("SetMasterPlayfabId", RpcTarget.Others, SelfId, Data.account.rank, Data.account.displayName ?? "", Data.account.score,
            deck.monsters, deck.towers, deck.godTower, Runtime.battleId, deck.godId, deck.godLv);
    }

    public void SetMasterPlayfabId(string id, int rank, string name, int score, string monsterDeck, string towerDeck, string godTower,
        long battleId, string idGod, int godLv)
    {
        isReady = false;
        Data.battleSetting.levelId = LEVEL_ID;
        Runtime.masterId = id;
        Runtime.battleId = battleId;
        TakeOpponent(id, rank, name, score, monsterDeck, towerDeck, godTower, idGod, godLv);
        var deck = OwnDeck();
        Send("SetClientPlayfabId", RpcTarget.Others, SelfId, Data.account.rank, Data.account.displayName ?? "", Data.account.score,
            deck.monsters, deck.towers, deck.godTower, deck.godId, deck.godLv);
        UI.Close(AssetId.UI.HINT_MESSAGEBOX);
        Core?.Prepare(null);
    }

    public void SetClientPlayfabId(string id, int rank, string name, int score, string monsterDeck, string towerDeck, string godTower,
        string idGod, int godLv)
    {
        isReady = false;
        Data.battleSetting.levelId = LEVEL_ID;
        Runtime.masterId = SelfId;
        TakeOpponent(id, rank, name, score, monsterDeck, towerDeck, godTower, idGod, godLv);
        if (Runtime.matchType != MatchType.Pvp)
        {
            Load();
            return;
        }
        if (Services.playfab?.battle is not { } battleApi)
        {
            GiveUp();
            return;
        }
        var current = handshake;
        battleApi.CreateGameSharedGruop(UIController.SharedGroupId(Runtime), () =>
        {
            if (current == handshake)
            {
                Load();
            }
        }, _ =>
        {
            if (current == handshake)
            {
                GiveUp();
            }
        });
    }

    /// <summary>The other client has loaded: once the master is ready too, both are shown the entry screen.</summary>
    public void ReadyUp(string id) =>
        CheckThenWait(READY_CHECK_INTERVAL, () => Core?.state == BattleState.Ready, () => Send("ShowEntry", RpcTarget.AllViaServer));

    public void ShowEntry()
    {
        UI.Close(AssetId.UI.HINT_MESSAGEBOX);
        var current = handshake;
        Action flownIn = () =>
        {
            if (current != handshake)
            {
                return;
            }
            UI.Refresh(AssetId.UI.BATTLE_STARTVS);
            if (Client.IsMasterClient)
            {
                isReady = true;
            }
            else
            {
                Send("EntryReadyUp", RpcTarget.MasterClient, SelfId);
            }
        };
        if (!UIObjectCenter.UIObjectDict.ContainsKey(AssetId.UI.BATTLE_STARTVS))
        {
            flownIn();
            return;
        }
        UI.Open(AssetId.UI.BATTLE_STARTVS, flownIn);
    }

    /// <summary>The other client's entry screen is done: "Setup" goes once the master's is done too, once per battle.</summary>
    public void EntryReadyUp(string id)
    {
        if (!Client.IsMasterClient)
        {
            return;
        }
        if (isReady)
        {
            SendSetup();
            return;
        }
        WaitThenCheck(ENTRY_CHECK_INTERVAL, () => isReady, SendSetup);
    }

    public void Setup() => Core?.Setup();

    /// <summary>The other client has placed its god tower: once the master has too, both count down.</summary>
    public void SetupReadyUp(string id) =>
        CheckThenWait(READY_CHECK_INTERVAL, () => Core?.state == BattleState.Waiting, () => Send("StartCountDown", RpcTarget.AllViaServer));

    public void StartCountDown() => Core?.StartCountdown();

    public void Countdown(int value)
    {
        if (Client.IsConnected)
        {
            Core?.Countdown(value);
        }
    }

    public void StartGame()
    {
        if (Client.IsConnected)
        {
            Core?.Start();
        }
    }

    public void SyncTimer(int timer) => Core?.SyncTimer(timer);

    public void TimesUp()
    {
        if (Client.IsConnected)
        {
            Core?.TimesUp();
        }
    }

    public void ShowEmote(int index, string playerId) => Core?.ShowEmote(index, playerId == SelfId);

    public void DisplayGodSkill(string godId, int skillLv, string playerId) => Core?.ReceiveDisplayGodSkill(godId, skillLv, playerId);

    public void DisplayGodSkillCompleteCheck(string godId, int skillLv, string playerId) =>
        Core?.ReceiveDisplayGodSkillCompleteCheck(godId, skillLv, playerId);

    public void CastGodSkill(string godId, int skillLv, string playerId) => Core?.CastGodSkill(godId, skillLv, playerId);

    public void GodSkillOnSingle(string skillId, int skillLv, int viewId, string playerId) =>
        Core?.ActivateOnSingle(skillId, skillLv, viewId, playerId);

    public void GodSkillOnMultiple(string skillId, int skillLv, int[] viewIds, string playerId) =>
        Core?.ActivateOnMultiple(skillId, skillLv, viewIds, playerId);

    public void GodSkillOnPosition(string skillId, int skillLv, System.Numerics.Vector2 position, System.Numerics.Vector2 reversedPos, string playerId) =>
        Core?.ActivateOnPosition(skillId, skillLv, position, reversedPos, playerId);

    public void GodSkillOnPositions(string skillId, int skillLv, System.Numerics.Vector2[] positions, System.Numerics.Vector2[] reversedPos, string playerId) =>
        Core?.ActivateOnPositions(skillId, skillLv, positions, reversedPos, playerId);

    public void HealthDown(string playerId) => Core?.HealthDown(playerId);

    public void EndGame(string winner, string loser)
    {
        if (UI.IsActive(AssetId.UI.MESSAGEBOX))
        {
            UI.Close(AssetId.UI.MESSAGEBOX);
        }
        UploadRecord();
        ReportEnd();
        End(winner);
    }

    public void Draw()
    {
        if (UI.IsActive(AssetId.UI.MESSAGEBOX))
        {
            UI.Close(AssetId.UI.MESSAGEBOX);
        }
        UploadRecord();
        ReportEnd();
        StopBattleCalls();
        Core?.Draw();
    }

    public void Surrender(string winner, string loser)
    {
        Services.analytics?.SendEvent("frs", new Dictionary<string, string> { ["id"] = UIController.SharedGroupId(Runtime) });
        End(winner);
    }

    public void SpawnMonster(string id) => Core?.SpawnMonster(id);

    public void CharmMonster(string id, float charmHp, int lv) => Core?.CharmMonster(id, charmHp, lv);

    public void NecroMonster(string id, float hp, int lv) => Core?.NecroMonster(id, hp, lv);

    public void DeathCounter(int targetViewId, int godViewId) => Core?.DeathCounter(targetViewId, godViewId);

    public void Death(int targetViewId, int fromViewId, bool shouldPlayEffect) => Core?.Death(targetViewId, fromViewId, shouldPlayEffect);

    public void OnPlayerApplicationPause(bool pause, string playfabId)
    {
    }

    /// <summary>Stops the polls and pings of the current handshake (at a restart, or when the battle is disposed).</summary>
    public IGameRPCAdapter? Dispose()
    {
        StopBattleCalls();
        return null;
    }

    private void End(string winner)
    {
        StopBattleCalls();
        if (winner == SelfId)
        {
            Core?.Win();
        }
        else
        {
            Core?.Lose(false);
        }
    }

    /// <summary>
    /// The master announces a battle's end; the other player tells the relay how the end reads in its own battle, so
    /// that an end only one of them reads that way decides no rank.
    /// </summary>
    private void ReportEnd()
    {
        if (Client.IsMasterClient || Core is not { } core)
        {
            return;
        }
        var (kind, winner, loser) = core.Verdict();
        Send(REPORT_END, RpcTarget.Others, kind, winner, loser);
    }

    private void StopBattleCalls()
    {
        handshake++;
        StopPolls();
        StopPing();
    }

    private void Load()
    {
        UI.Close(AssetId.UI.HINT_MESSAGEBOX);
        Core?.Prepare(null);
    }

    private void SendSetup()
    {
        if (setupSent)
        {
            return;
        }
        setupSent = true;
        Send("Setup", RpcTarget.AllViaServer);
    }

    private void UploadRecord()
    {
        if (Core is { } core && Services.playfab?.battle is { } battleApi)
        {
            battleApi.UploadRecord(core.recordList, null, null);
        }
    }

    private void Send(string method, RpcTarget target, params object?[] args) => Services.photon.gameRPC?.view.RPC(method, target, args);

    private void TakeOpponent(string id, int rank, string name, int score, string monsterDeck, string towerDeck, string godTower, string idGod, int godLv)
    {
        var runtime = Runtime;
        runtime.opponentId = id;
        runtime.opponentRank = rank;
        runtime.opponentScore = score;
        runtime.opponentName = name;
        runtime.opponentGodId = DeckText.ReadGod(idGod);
        runtime.opponentGodLv = Math.Clamp(godLv, DeckText.MinLevel, DeckText.MaxLevel);
        runtime.opponentMonsters = DeckText.ReadMonsters(monsterDeck);
        runtime.opponentTowers = DeckText.ReadTowers(towerDeck);
        runtime.opponentGodTower = DeckText.ReadGodTower(godTower, runtime.opponentGodId);
    }

    private (string monsters, string towers, string godTower, string godId, int godLv) OwnDeck()
    {
        var team = Data.teamConfig;
        var inventory = Data.inventory;
        var monsterIds = team.monsterList.GetValueOrDefault(team.curMonster)?.ToArray() ?? [];
        var towerIds = team.towerList.GetValueOrDefault(team.curTower)?.ToArray() ?? [];
        var godId = team.godList.GetValueOrDefault(team.curGod) ?? "";
        return (DeckText.Write(MonsterHelper.GenerateMonsterData(monsterIds, inventory.monsters)),
            DeckText.Write(TowerHelper.GenerateTowerData(towerIds, inventory.towers)),
            DeckText.Write(GodsHelper.GenerateTowerData(godId, inventory.gods)),
            godId, GodsHelper.GetGodLv(godId, inventory.gods));
    }

    /// <summary>Reads the condition, waits, and then acts if it held; else again, until the wait is used up.</summary>
    private void CheckThenWait(float interval, Func<bool> condition, Action then, float waited = 0f)
    {
        var held = condition();
        Poll(interval, () =>
        {
            if (held)
            {
                then();
                return;
            }
            Again(waited + interval, () => CheckThenWait(interval, condition, then, waited + interval));
        });
    }

    /// <summary>Waits, then acts once the condition holds; else waits again, until the wait is used up.</summary>
    private void WaitThenCheck(float interval, Func<bool> condition, Action then, float waited = 0f) =>
        Poll(interval, () =>
        {
            if (condition())
            {
                then();
                return;
            }
            Again(waited + interval, () => WaitThenCheck(interval, condition, then, waited + interval));
        });

    private void Again(float waited, Action poll)
    {
        if (waited >= HANDSHAKE_TIMEOUT)
        {
            GiveUp();
            return;
        }
        poll();
    }

    /// <summary>Runs the step after the interval, unless the handshake has moved on by then.</summary>
    private void Poll(float interval, Action step)
    {
        sequence?.Kill();
        var current = handshake;
        sequence = Tweens.Sequence().AppendInterval(interval).AppendCallback(() =>
        {
            if (current == handshake)
            {
                sequence = null;
                step();
            }
        });
    }

    private void StopPolls()
    {
        sequence?.Kill();
        sequence = null;
    }

    /// <summary>The start cannot go on: the battle and the connection end, and the box's button returns to the lobby.</summary>
    private void GiveUp()
    {
        StopBattleCalls();
        Client.Disconnect();
        Data.errorMsgBox = new ErrorMessageBox(LocalizationHelper.GetString(DisconnectController.TITLE),
            LocalizationHelper.GetString(DisconnectController.SELF_MESSAGE), ReturnToLobby, ReturnToLobby);
        UI.Open(AssetId.UI.ERROR_MESSAGEBOX, null);
        Services.audioPlayer?.PlayEffect(DisconnectController.SOUND, false, 1f, null);
    }

    private void ReturnToLobby() => DisconnectController.ReturnToLobby(sharedDataCenter);
}

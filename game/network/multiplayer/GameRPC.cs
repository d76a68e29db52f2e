using Platform.Relay;
using Platform.Relay.Wire;

namespace Project.Photon;

/// <summary>
/// The game's one networked object: its network view carries the battle's remote calls, and each call that lands
/// here goes unchanged to the adapter (nothing happens while none is set). The view keeps its id from room to room;
/// a room's creator announces it with the room sync event, and a joiner takes it from there.
/// </summary>
public class GameRPC
{
    public GameRPC(RelayClient client)
    {
        view = new NetworkView(client);
        view.RpcReceivers.Add(this);
    }

    public NetworkView view { get; }

    /// <summary>Where every remote call goes.</summary>
    public IGameRPCAdapter? gameAdapter { get; private set; }

    public GameRPC Inject(IGameRPCAdapter adapter)
    {
        gameAdapter = adapter;
        return this;
    }

    /// <summary>Announces the view id to the room (allocating one first when the view has none); nothing when it cannot be allocated.</summary>
    public void AllocateViewId(byte eventCode)
    {
        if (view.ViewId <= 0 && !view.Client.AllocateViewId(view))
        {
            return;
        }
        view.Client.RaiseEvent(eventCode, new object?[] { view.ViewId },
            new RaiseEventOptions(ReceiverGroup.All, EventCaching.AddToRoomCache));
    }

    /// <summary>A joiner's answer to the room's announcement: the announced view becomes its own, and the handshake starts on both clients.</summary>
    public void JoinAnnouncedView(int viewId)
    {
        view.ViewId = viewId;
        view.RPC(nameof(PrepareGame), RpcTarget.AllViaServer, 2);
    }

    /// <summary>Takes the view off the relay client; returns none for the owner to store back.</summary>
    public GameRPC? Dispose()
    {
        view.RpcReceivers.Remove(this);
        view.ViewId = 0;
        gameAdapter = gameAdapter?.Dispose();
        return null;
    }

    /// <summary>
    /// The view id of a room sync event, when the event is one: sent by the room's master, holding one view id
    /// in the master's own range. Anything else is refused.
    /// </summary>
    public static int? ReadAnnouncement(RelayClient client, RelayEvent relayEvent)
    {
        if (client.CurrentRoom is not { } room || relayEvent.Sender != room.MasterClientId)
        {
            return null;
        }
        var id = relayEvent.CustomData switch
        {
            object?[] { Length: 1 } items when items[0] is int value => value,
            int[] { Length: 1 } values => values[0],
            _ => 0,
        };
        return id > 0 && RelayProtocol.OwnerOfView(id) == relayEvent.Sender ? id : null;
    }

    [RelayRpc]
    private void SetMasterPlayfabId(string id, int rank, string name, int score, string monsterDeck, string towerDeck, string godTower,
        long battleId, string idGod, int godLv) =>
        gameAdapter?.SetMasterPlayfabId(id, rank, name, score, monsterDeck, towerDeck, godTower, battleId, idGod, godLv);

    [RelayRpc]
    private void SetClientPlayfabId(string id, int rank, string name, int score, string monsterDeck, string towerDeck, string godTower,
        string idGod, int godLv) =>
        gameAdapter?.SetClientPlayfabId(id, rank, name, score, monsterDeck, towerDeck, godTower, idGod, godLv);

    [RelayRpc] private void PrepareGame(int maxPlayer) => gameAdapter?.PrepareGame(maxPlayer);

    [RelayRpc] private void ReadyUp(string id) => gameAdapter?.ReadyUp(id);

    [RelayRpc] private void ShowEntry() => gameAdapter?.ShowEntry();

    [RelayRpc] private void EntryReadyUp(string id) => gameAdapter?.EntryReadyUp(id);

    [RelayRpc] private void Setup() => gameAdapter?.Setup();

    [RelayRpc] private void SetupReadyUp(string id) => gameAdapter?.SetupReadyUp(id);

    [RelayRpc] private void StartCountDown() => gameAdapter?.StartCountDown();

    [RelayRpc] private void Countdown(int value) => gameAdapter?.Countdown(value);

    [RelayRpc] private void StartGame() => gameAdapter?.StartGame();

    [RelayRpc] private void SyncTimer(int timer) => gameAdapter?.SyncTimer(timer);

    [RelayRpc] private void TimesUp() => gameAdapter?.TimesUp();

    [RelayRpc] private void PingAllPlayer() => gameAdapter?.PingAllPlayer();

    [RelayRpc] private void PingPlayer(string playerId) => gameAdapter?.PingPlayer(playerId);

    [RelayRpc] private void PongPlayer() => gameAdapter?.PongPlayer();

    [RelayRpc] private void ShowEmote(int index, string playerId) => gameAdapter?.ShowEmote(index, playerId);

    [RelayRpc] private void DisplayGodSkill(string godId, int skillLv, string playerId) => gameAdapter?.DisplayGodSkill(godId, skillLv, playerId);

    [RelayRpc]
    private void DisplayGodSkillCompleteCheck(string godId, int skillLv, string playerId) =>
        gameAdapter?.DisplayGodSkillCompleteCheck(godId, skillLv, playerId);

    [RelayRpc] private void CastGodSkill(string godId, int skillLv, string playerId) => gameAdapter?.CastGodSkill(godId, skillLv, playerId);

    [RelayRpc]
    private void GodSkillOnSingle(string skillId, int skillLv, int viewId, string playerId) =>
        gameAdapter?.GodSkillOnSingle(skillId, skillLv, viewId, playerId);

    [RelayRpc]
    private void GodSkillOnMultiple(string skillId, int skillLv, int[] viewIds, string playerId) =>
        gameAdapter?.GodSkillOnMultiple(skillId, skillLv, viewIds, playerId);

    [RelayRpc]
    private void GodSkillOnPosition(string skillId, int skillLv, System.Numerics.Vector2 position, System.Numerics.Vector2 reversedPos, string playerId) =>
        gameAdapter?.GodSkillOnPosition(skillId, skillLv, position, reversedPos, playerId);

    [RelayRpc]
    private void GodSkillOnPositions(string skillId, int skillLv, System.Numerics.Vector2[] positions, System.Numerics.Vector2[] reversedPos, string playerId) =>
        gameAdapter?.GodSkillOnPositions(skillId, skillLv, positions, reversedPos, playerId);

    [RelayRpc] private void HealthDown(string playerId) => gameAdapter?.HealthDown(playerId);

    [RelayRpc] private void EndGame(string winner, string loser) => gameAdapter?.EndGame(winner, loser);

    [RelayRpc] private void Surrender(string winner, string loser) => gameAdapter?.Surrender(winner, loser);

    [RelayRpc] private void Draw() => gameAdapter?.Draw();

    [RelayRpc] private void SpawnMonster(string id) => gameAdapter?.SpawnMonster(id);

    [RelayRpc] private void CharmMonster(string id, float charmHp, int lv) => gameAdapter?.CharmMonster(id, charmHp, lv);

    [RelayRpc] private void NecroMonster(string id, float hp, int lv) => gameAdapter?.NecroMonster(id, hp, lv);

    [RelayRpc] private void DeathCounter(int targetViewId, int godViewId) => gameAdapter?.DeathCounter(targetViewId, godViewId);

    [RelayRpc] private void Death(int targetViewId, int fromViewId, bool shouldPlayEffect) => gameAdapter?.Death(targetViewId, fromViewId, shouldPlayEffect);

    [RelayRpc] private void OnPlayerApplicationPause(bool pause, string playfabId) => gameAdapter?.OnPlayerApplicationPause(pause, playfabId);
}

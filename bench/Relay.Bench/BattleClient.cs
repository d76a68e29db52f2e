using System.Numerics;
using Platform.Relay;
using Project.Battle;
using MatchType = Project.Data.MatchType;
using Project.Data;
using Project.Photon;
using Tolvane.SharedData;

namespace Relay.Bench;

/// <summary>
/// One game client in a live battle: the game's view with its call adapter (the handshake, liveness and battle
/// calls as the game runs them), the battle's relay over the client, and 20 networked units streaming their
/// position and hit points at the battle's rate.
/// </summary>
public sealed class BattleClient
{
    public const int Units = 20;

    private readonly SharedDataCenter _shared;
    private readonly BattleUnitPool _pool;
    private int _second;

    public BattleClient(string id, byte[] key)
    {
        Player = new BenchPlayer(id, key);
        _pool = new BattleUnitPool(Client);
        Client.PrefabPool = _pool;
        _shared = new SharedDataCenter
        {
            dataCenter = new DataCenter(),
            serviceCenter = new ServiceCenter { battleCore = new BattleCore() },
        };
        _shared.dataCenter.account.playFabId = id;
        _shared.dataCenter.battleSettingRuntime.matchType = MatchType.Friendly;
        _shared.serviceCenter.photon = new PhotonService { client = Client };
        _shared.serviceCenter.photon.gameRPC = new GameRPC(Client).Inject(new GameRPCAdapter().Inject(_shared, null!));
        Relay = new RelayBattleRelay(Client, () => _shared.serviceCenter.photon.gameRPC);
    }

    public BenchPlayer Player { get; }

    public RelayClient Client => Player.Client;

    public IBattleRelay Relay { get; }

    public GameRPC GameRPC => _shared.serviceCenter.photon.gameRPC!;

    public BattleCore Core => _shared.serviceCenter.battleCore;

    /// <summary>The other client's units this client has made.</summary>
    public int RemoteUnits => Client.CurrentRoom is null ? 0 : _pool.Entities.Count - Units;

    public string Id => Player.Id;

    /// <summary>Takes the room's game view and makes the units, at the battle's stream rate.</summary>
    public void EnterBattle(int viewId)
    {
        GameRPC.view.ViewId = viewId;
        Relay.SetRates(5, 5);
        for (var u = 0; u < Units; u++)
        {
            Relay.Instantiate("m" + u, new Vector3(u, 0, 0), [u]);
        }
    }

    /// <summary>One frame: what arrived, the units' moves, and once a second the calls of a busy battle (the liveness
    /// ping unless this client's pings are being timed).</summary>
    public void Frame(long second, bool isMaster, bool ping)
    {
        Client.Service();
        _pool.Advance();
        if (second == _second)
        {
            return;
        }
        _second = (int)second;
        if (ping)
        {
            Relay.Rpc("PingPlayer", RpcTarget.AllViaServer, Id);
        }
        Relay.Rpc("ShowEmote", RpcTarget.All, _second % 6, Id);
        if (isMaster)
        {
            Relay.Rpc("SyncTimer", RpcTarget.Others, 30 + _second % 30);
        }
    }
}

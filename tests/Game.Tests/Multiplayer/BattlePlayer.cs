using Game.Tests.Battle;
using Platform.Backend;
using Platform.Relay;
using Project.Battle;
using Project.Loader;
using Project.Photon;
using Tolvane.SharedData;
using FakeUIManager = Game.Tests.Battle.FakeUIManager;

namespace Game.Tests.Multiplayer;

/// <summary>
/// One game client of a two-player battle in the test process: its records, a recording panel manager whose
/// panels open at once, its own relay client with the three dispatchers, the game's view with its adapter and
/// disconnect controller, and a battle controller with the real field builder, draws, UI controller and the
/// relay-backed battle relay. Its battle-end requests go to the game service with its own session.
/// </summary>
public sealed class BattlePlayer : IDisposable
{
    public readonly SharedDataCenter Shared;
    public readonly FakeUIManager UI;
    public readonly RelayClient Client;
    public readonly BattleCore Core = new();
    public readonly GameRPCAdapter Adapter;
    public readonly TileGenerator Field;
    public readonly ServiceRequests Requests;
    public readonly RecordingSpawner Monsters = new();
    public readonly RecordingSpawner Towers = new(towers: true);

    public BattlePlayer(string playerId, string token, BackendClient backend, RelayAppSettings settings)
    {
        PlayerId = playerId;
        Backend = backend;
        Shared = TestCentre.Create(out UI);
        var data = Shared.dataCenter;
        data.account.playFabId = playerId;
        data.account.displayName = "Player " + playerId[..4];
        data.account.score = 500;
        data.teamConfig.monsterList[0].AddRange(BattleWorld.Monsters);
        data.teamConfig.towerList[0].AddRange(BattleWorld.Towers);
        data.teamConfig.godList[0] = BattleWorld.God;
        foreach (var id in BattleWorld.Monsters)
        {
            data.inventory.monsters.Add(new Project.Data.Inventory.Monster(id, id, 1, 1, 2, 1, 1));
        }
        foreach (var id in BattleWorld.Towers)
        {
            data.inventory.towers.Add(new Project.Data.Inventory.Tower(id, id, 1, 2, 1, 1, 1));
        }
        data.inventory.gods.Add(new Project.Data.Inventory.God(BattleWorld.God, BattleWorld.God, 1, 1, 1, 1, 1));

        Client = new RelayClient { Settings = settings, Log = _ => { } };
        var auth = new RelayAuthValues();
        auth.AddAuthParameter(RelayAuthValues.UserNameParameter, playerId);
        auth.AddAuthParameter(RelayAuthValues.TokenParameter, token);
        Client.AuthValues = auth;
        var photon = new PhotonService { client = Client };
        Shared.serviceCenter.photon = photon;
        Adapter = (GameRPCAdapter)new GameRPCAdapter().Inject(Shared, new DisconnectController().Inject(Shared));
        photon.gameRPC = new GameRPC(Client).Inject(Adapter);
        photon.connection = new PhotonConnection().Initialize(Client);
        photon.inRoom = new PhotonInRoom().Initialize(Client);
        photon.matchmaking = new PhotonMatchmaking().Initialize(Client).Inject(Shared);

        Requests = new ServiceRequests(backend);
        var pool = new PlayerPool(Client, Monsters, Towers);
        Services = new BattleServices
        {
            asset = new AssetLoader(),
            relay = new PlayerRelay(new RelayBattleRelay(Client, () => photon.gameRPC), () => pool),
            requests = Requests,
        };
        Monsters.Inject(Shared, Services);
        Towers.Inject(Shared, Services);
        Field = new TileGenerator().Inject(Services.asset);
        var effects = new FakeEffects();
        Core.Inject(Monsters, Towers, new MonsterDraw(), new TowerDraw(), null, null, effects, new UIController().Inject(Shared, Services),
            new UIDGenerator(), Field, Shared, Services);
        Core.energyControllerFactory = (_, _, _) => effects;
        Core.loadingFailed += Failures.Add;
        Shared.serviceCenter.battleCore = Core;
    }

    public string PlayerId { get; }

    /// <summary>Why the battle could not be loaded, when it could not.</summary>
    public List<string> Failures { get; } = [];

    public BackendClient Backend { get; }

    public BattleServices Services { get; }

    public PhotonService Photon => Shared.serviceCenter.photon;

    public Project.Data.BattleSettingRuntime Runtime => Shared.dataCenter.battleSettingRuntime;

    public bool Opened(string panel) => UI.Calls.Contains("Open " + panel);

    /// <summary>Installs a mode's adapters in the order the screens do, then connects.</summary>
    public void Start(IConnectionAdapter connection, IMatchMakingAdapter matchmaking)
    {
        Photon.connection!.RegisterAdapter(connection);
        Photon.matchmaking!.RegisterAdapter(matchmaking);
        Photon.inRoom!.RegisterAdapter(new NormalInRoomAdapter().Inject(Shared));
        Photon.connection.Connect();
    }

    /// <summary>Places the god tower on the first tower slot of the own field.</summary>
    public void PlaceGodTower() => Assert.True(Core.PlaceGodTower(Field.GetPositionFromDimension(true, 1, 0)));

    public void Dispose()
    {
        Core.Dispose();
        Core.Release();
        Photon.gameRPC = Photon.gameRPC?.Dispose();
        Client.Dispose();
        Services.asset!.Dispose();
    }
}

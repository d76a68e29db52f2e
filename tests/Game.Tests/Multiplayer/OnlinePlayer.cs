/*
 * Assembles one complete game client for online tests, with its own data, recorded panels and
 * relay connection, so that several can live in one process. The constructor fills the shared
 * centre first and then builds the dispatchers around the same relay client. Start registers the
 * mode's adapters and connects; after that the owner has to keep servicing Client for anything to
 * arrive.
 */
using Game.Tests.Root;
using Platform.Relay;
using Project.Data;
using Project.Photon;
using Tolvane.SharedData;

namespace Game.Tests.Multiplayer;

/// <summary>One game client of an online test: its records, a recording panel manager, its relay client and the three dispatchers.</summary>
public sealed class OnlinePlayer : IDisposable
{
    public readonly FakeUIManager UI = new();
    public readonly SharedDataCenter Shared = new();
    public readonly RelayClient Client;
    public readonly SettleMarker Markers = new();

    public OnlinePlayer(string playerId, string? token, RelayAppSettings settings)
    {
        PlayerId = playerId;
        Client = new RelayClient { Settings = settings, Log = _ => { } };
        // Lets the markers raised by OnlineWorld.Settle be counted for this player.
        Client.AddCallbackTarget(Markers);
        // Without a token the auth values stay unset, so the client connects with no identity to
        // show.
        if (token is not null)
        {
            var auth = new RelayAuthValues();
            auth.AddAuthParameter(RelayAuthValues.UserNameParameter, playerId);
            auth.AddAuthParameter(RelayAuthValues.TokenParameter, token);
            Client.AuthValues = auth;
        }
        Shared.dataCenter = new DataCenter();
        Shared.dataCenter.account.playFabId = playerId;
        Shared.serviceCenter = new ServiceCenter
        {
            uIManager = UI,
            photon = new PhotonService { client = Client },
        };
        // Photon reads through Shared.serviceCenter, so the centre must be assigned before these
        // lines.
        Photon.gameRPC = new GameRPC(Client);
        Photon.connection = new PhotonConnection().Initialize(Client);
        Photon.inRoom = new PhotonInRoom().Initialize(Client);
        Photon.matchmaking = new PhotonMatchmaking().Initialize(Client).Inject(Shared);
    }

    public string PlayerId { get; }

    /// <summary>The player's client of the game service, when signed in to it.</summary>
    public Platform.Backend.BackendClient? Backend { get; init; }

    public PhotonService Photon => Shared.serviceCenter.photon;

    public DataCenter Data => Shared.dataCenter;

    /// <summary>Installs a mode's adapters in the order the screens do, then connects.</summary>
    public void Start(IConnectionAdapter connection, IMatchMakingAdapter matchmaking)
    {
        Photon.connection!.RegisterAdapter(connection);
        Photon.matchmaking!.RegisterAdapter(matchmaking);
        Photon.inRoom!.RegisterAdapter(new NormalInRoomAdapter().Inject(Shared));
        // Connecting comes last, so that the adapters are in place when the first callback
        // arrives.
        Photon.connection.Connect();
    }

    public bool Opened(string panel) => UI.Calls.Contains("Open " + panel);

    public void Dispose()
    {
        Client.Dispose();
        Backend?.Dispose();
    }
}

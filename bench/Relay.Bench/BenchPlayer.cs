using System.Numerics;
using Platform.Relay;

namespace Relay.Bench;

/// <summary>One benchmark client: a shared call view, its streamed units and counters of what arrived.</summary>
public sealed class BenchPlayer : IRelayObjectPool, IMatchmakingCallbacks, IConnectionCallbacks
{
    public BenchPlayer(string id, byte[] key)
    {
        Id = id;
        Client = new RelayClient { GameVersion = "1", PrefabPool = this, SerializationRate = 5, SendRate = 5 };
        var auth = new RelayAuthValues();
        auth.AddAuthParameter(RelayAuthValues.UserNameParameter, id);
        auth.AddAuthParameter(RelayAuthValues.TokenParameter, RelayToken.Create(id, DateTimeOffset.UtcNow.AddHours(1), key));
        Client.AuthValues = auth;
        Client.AddCallbackTarget(this);
        View = new NetworkView(Client);
        View.RpcReceivers.Add(this);
    }

    public string Id { get; }

    public RelayClient Client { get; }

    public NetworkView View { get; }

    public bool Joined { get; private set; }

    public bool Failed { get; private set; }

    /// <summary>The relay's code of the last join by name that failed; null when none did since it was cleared.</summary>
    public short? JoinFailure { get; set; }

    /// <summary>Why the connection ended, once it has.</summary>
    public DisconnectCause? Disconnected { get; private set; }

    /// <summary>Where the client's side stands, for the message of a request that never came back.</summary>
    public string State => Disconnected is { } cause
        ? $"{Id} lost its connection ({cause})"
        : $"{Id} is still connected{(Joined ? " and in its room" : "")}";

    public int CallsSent { get; set; }

    public int CallsReceived { get; private set; }

    public int LastCallValue { get; private set; } = -1;

    public int OutOfOrder { get; private set; }

    public long StreamUpdates { get; set; }

    public long StreamWrites { get; set; }

    public List<BenchUnit> Units { get; } = [];

    /// <summary>Set by the round-trip probe: called with each call value this client receives.</summary>
    public Action<int>? OnCall { get; set; }

    [RelayRpc]
    private void Note(int value)
    {
        CallsReceived++;
        if (value <= LastCallValue) OutOfOrder++;
        LastCallValue = value;
        OnCall?.Invoke(value);
    }

    public INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation)
    {
        var unit = new BenchUnit(this, position);
        Units.Add(unit);
        return unit;
    }

    public void Destroy(INetworkObject instance) => Units.Remove((BenchUnit)instance);

    public void OnCreatedRoom() { }

    public void OnCreateRoomFailed(short returnCode, string message) => Failed = true;

    public void OnJoinedRoom() => Joined = true;

    public void OnJoinRoomFailed(short returnCode, string message)
    {
        Failed = true;
        JoinFailure = returnCode;
    }

    public void OnJoinRandomFailed(short returnCode, string message) => Failed = true;

    public void OnLeftRoom() => Joined = false;

    public void OnConnected() { }

    public void OnConnectedToMaster() { }

    public void OnDisconnected(DisconnectCause cause) => Disconnected = cause;

    public void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data) { }

    public void OnCustomAuthenticationFailed(string debugMessage) { }
}

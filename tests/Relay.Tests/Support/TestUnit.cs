using System.Numerics;
using Platform.Relay;

namespace Relay.Tests.Support;

/// <summary>A networked object of the tests: streams a counter from its owner and takes a tower-style call.</summary>
public sealed class TestUnit : INetworkObject, IStreamObserver
{
    public TestUnit(RelayClient client, string prefabId, Vector3 position)
    {
        PrefabId = prefabId;
        Position = position;
        View = new NetworkView(client);
        View.ObservedComponents.Add(this);
        View.RpcReceivers.Add(this);
    }

    public string PrefabId { get; }

    public Vector3 Position { get; }

    public NetworkView View { get; }

    public bool Instantiated { get; private set; }

    public int Sender { get; private set; }

    /// <summary>On the owner: the next value to stream. Elsewhere: the last one received.</summary>
    public int Counter { get; set; }

    public List<int> Received { get; } = [];

    public int LevelUps { get; private set; }

    public void OnNetworkInstantiate(MessageInfo info)
    {
        Instantiated = true;
        Sender = info.Sender?.ActorNumber ?? 0;
    }

    public void OnSerializeView(RelayStream stream, MessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(Position);
            stream.SendNext(++Counter);
            stream.SendNext(true);
        }
        else
        {
            _ = (Vector3)stream.ReceiveNext()!;
            Counter = (int)stream.ReceiveNext()!;
            _ = (bool)stream.ReceiveNext()!;
            Received.Add(Counter);
        }
    }

    [RelayRpc] private void LevelUpOpponent() => LevelUps++;
}

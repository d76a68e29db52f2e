using Engine;
using Platform.Relay;

namespace Game.Tests.Battle;

/// <summary>A unit template's networked part, with a view of a client that never connects.</summary>
public sealed class NetworkedUnit : MonoBehaviour, INetworkObject
{
    public NetworkView View { get; } = new(new RelayClient());

    public void OnNetworkInstantiate(MessageInfo info)
    {
    }
}

using Engine;
using Platform.Relay;

namespace Game.Tests.Loader;

/// <summary>A component that marks a template as a networked object.</summary>
public sealed class NetworkedPart : MonoBehaviour, INetworkObject
{
    public NetworkView View => throw new NotSupportedException("Not connected in these tests.");

    public void OnNetworkInstantiate(MessageInfo info)
    {
    }
}

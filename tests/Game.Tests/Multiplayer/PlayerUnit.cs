using Engine;
using Platform.Relay;

namespace Game.Tests.Multiplayer;

/// <summary>The networked part a player's pool gives each unit it makes: a view of that player's relay client.</summary>
public sealed class PlayerUnit : MonoBehaviour, INetworkObject
{
    public NetworkView View { get; set; } = null!;

    public void OnNetworkInstantiate(MessageInfo info)
    {
    }
}

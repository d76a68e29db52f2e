using System.Numerics;

namespace Platform.Relay;

/// <summary>Where networked instantiation gets and returns its objects (the game sets it per phase).</summary>
public interface IRelayObjectPool
{
    INetworkObject Instantiate(string prefabId, Vector3 position, Quaternion rotation);

    void Destroy(INetworkObject instance);
}

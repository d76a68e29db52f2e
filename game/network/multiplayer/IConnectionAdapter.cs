using Platform.Relay;

namespace Project.Photon;

/// <summary>What one online mode does with the relay connection: how it connects and what it makes of its callbacks.</summary>
public interface IConnectionAdapter
{
    void Connect();

    void Disconnect();

    void OnConnected();

    void OnConnectedToMaster();

    void OnDisconnected(DisconnectCause cause);

    void OnRegionListReceived(IReadOnlyList<string> regions);

    void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data);

    void OnCustomAuthenticationFailed(string debugMessage);

    IConnectionAdapter? Dispose();
}

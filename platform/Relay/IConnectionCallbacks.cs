namespace Platform.Relay;

/// <summary>Connection callbacks, delivered from <see cref="RelayClient.Service"/> on the caller's loop.</summary>
public interface IConnectionCallbacks
{
    void OnConnected();

    /// <summary>Ready for room operations: after connecting and again after every room leave.</summary>
    void OnConnectedToMaster();

    void OnDisconnected(DisconnectCause cause);

    void OnCustomAuthenticationResponse(IReadOnlyDictionary<string, object?> data);

    void OnCustomAuthenticationFailed(string debugMessage);
}

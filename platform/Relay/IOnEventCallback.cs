namespace Platform.Relay;

/// <summary>Receives raised events.</summary>
public interface IOnEventCallback
{
    void OnEvent(RelayEvent relayEvent);
}

namespace Platform.Relay;

/// <summary>An object created through networked instantiation: it carries a view and hears when it is set up.</summary>
public interface INetworkObject
{
    NetworkView View { get; }

    /// <summary>Called on every client, the creator included, once the view id, owner and data are set.</summary>
    void OnNetworkInstantiate(MessageInfo info);
}

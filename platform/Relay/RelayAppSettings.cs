namespace Platform.Relay;

/// <summary>Where the relay is and how this client talks to it.</summary>
public sealed class RelayAppSettings
{
    public string Server { get; set; } = "127.0.0.1";

    public int Port { get; set; } = 5056;

    /// <summary>Together with the game version, decides which players can meet.</summary>
    public string AppId { get; set; } = "tolvane";

    /// <summary>Nothing heard from the relay for this long ends the connection as lost.</summary>
    public int DisconnectTimeoutMs { get; set; } = 5000;

    /// <summary>A relay that has not answered the connect request within this long fails the connect.</summary>
    public int ConnectTimeoutMs { get; set; } = 5000;

    /// <summary>The network library's own tick; sends are flushed at once regardless.</summary>
    public int UpdateTimeMs { get; set; } = 15;
}

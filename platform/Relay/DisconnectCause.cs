namespace Platform.Relay;

/// <summary>Why the relay connection ended. Only <see cref="DisconnectByClientLogic"/> is the client's own request.</summary>
public enum DisconnectCause
{
    None = 0,

    /// <summary>The client asked to disconnect (<see cref="RelayClient.Disconnect"/>).</summary>
    DisconnectByClientLogic,

    /// <summary>The relay could not be reached.</summary>
    ExceptionOnConnect,

    /// <summary>Nothing was heard from the relay for the disconnect time-out: the connection was lost.</summary>
    Timeout,

    /// <summary>The relay closed the connection (for example when it shut down).</summary>
    DisconnectByServerLogic,

    /// <summary>The relay refused the token: wrong, expired or bound to another player.</summary>
    CustomAuthenticationFailed,

    /// <summary>The relay holds as many connections as it allows.</summary>
    MaxCcuReached,

    /// <summary>The relay refused the connect request as malformed.</summary>
    InvalidRequest,

    /// <summary>Any other network failure.</summary>
    Exception,
}

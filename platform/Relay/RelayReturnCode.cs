namespace Platform.Relay;

/// <summary>Return codes of failed room operations (16-bit, as the matchmaking callbacks report them).</summary>
public static class RelayReturnCode
{
    public const short Ok = 0;

    /// <summary>The operation is not allowed now (for example not connected, or already in a room).</summary>
    public const short OperationNotAllowedInCurrentState = -3;

    /// <summary>The request was malformed (for example a room filter outside the accepted grammar).</summary>
    public const short InvalidOperation = -2;

    public const short InvalidAuthentication = 32767;

    /// <summary>A room of that name already exists.</summary>
    public const short GameIdAlreadyExists = 32766;

    public const short GameFull = 32765;

    public const short GameClosed = 32764;

    /// <summary>Join random found no room that matches.</summary>
    public const short NoRandomMatchFound = 32760;

    /// <summary>The room does not exist (any more).</summary>
    public const short GameDoesNotExist = 32758;
}

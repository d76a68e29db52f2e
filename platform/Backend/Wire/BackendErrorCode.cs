namespace Platform.Backend.Wire;

/// <summary>The numeric error codes of the game service. The client screens read only the code.</summary>
public static class BackendErrorCode
{
    /// <summary>No answer at all: the connection failed or the answer could not be read.</summary>
    public const int ConnectionFailed = 2;
    public const int InvalidParams = 1000;
    public const int AccountNotFound = 1001;
    /// <summary>The provider account is already linked to another player.</summary>
    public const int LinkedAccountAlreadyClaimed = 1012;
    /// <summary>The container item is not owned by the caller.</summary>
    public const int ContainerNotOwned = 1018;
    /// <summary>The Google sign-in code is not valid.</summary>
    public const int InvalidGoogleToken = 1026;
    /// <summary>The Facebook access token is not valid.</summary>
    public const int InvalidFacebookToken = 1027;
    /// <summary>The Apple identity token is not valid.</summary>
    public const int InvalidAppleToken = 1028;
    public const int NameNotAvailable = 1058;
    public const int NotAuthenticated = 1074;
    public const int NotAuthorized = 1089;
    public const int SharedGroupNotFound = 1090;
    /// <summary>The service is in maintenance or cannot reach its store.</summary>
    public const int ServiceUnavailable = 1123;
    /// <summary>The account already has a different identity of this provider linked.</summary>
    public const int LinkedIdentifierAlreadyClaimed = 1184;
    /// <summary>Player data or events were written too often.</summary>
    public const int DataUpdateRateExceeded = 1287;
    /// <summary>Too many new accounts from one address; try again later.</summary>
    public const int AccountCreationRateExceeded = 1288;
    /// <summary>The request id was already used for a different request (another operation or body).</summary>
    public const int RequestIdReused = 1289;
    public const int InternalError = 1500;
}

/*
 * Supplies the last path segment of each request: BackendClient posts to the API prefix followed
 * by one of these strings. A value must match the name the service answers to, while the
 * constant's own name matters only to the code here.
 */
namespace Platform.Backend.Wire;

/// <summary>The operation names of the game service, one per client request.</summary>
public static class Operations
{
    public const string LoginWithDeviceId = "LoginWithDeviceId";
    public const string LoginWithGoogle = "LoginWithGoogle";
    public const string LoginWithFacebook = "LoginWithFacebook";
    public const string GetPlayerProfile = "GetPlayerProfile";
    /// <summary>
    /// The name sent differs from the constant's: the request goes to
    /// /api/UpdateUserTitleDisplayName.
    /// </summary>
    public const string UpdateDisplayName = "UpdateUserTitleDisplayName";
    public const string GetUserData = "GetUserData";
    public const string UpdateUserData = "UpdateUserData";
    /// <summary>
    /// Takes the same request record as GetUserData, so only this name tells the two reads apart.
    /// </summary>
    public const string GetUserReadOnlyData = "GetUserReadOnlyData";
    public const string GetTitleData = "GetTitleData";
    public const string GetUserInventory = "GetUserInventory";
    public const string UnlockContainerItem = "UnlockContainerItem";
    public const string GetCatalogItems = "GetCatalogItems";
    public const string GetPlayerStatistics = "GetPlayerStatistics";
    public const string GetLeaderboard = "GetLeaderboard";
    public const string GetLeaderboardAroundPlayer = "GetLeaderboardAroundPlayer";
    public const string CreateSharedGroup = "CreateSharedGroup";
    public const string AddSharedGroupMembers = "AddSharedGroupMembers";
    public const string GetSharedGroupData = "GetSharedGroupData";
    public const string WritePlayerEvent = "WritePlayerEvent";
    /// <summary>
    /// The three link operations share LinkAccountRequest, which has no provider field, so the
    /// operation name alone says whose token it is.
    /// </summary>
    public const string LinkGoogleAccount = "LinkGoogleAccount";
    public const string LinkFacebookAccount = "LinkFacebookAccount";
    public const string LinkAppleAccount = "LinkAppleAccount";
    public const string GetRelayToken = "GetRelayToken";
    public const string IssueDesktopCredential = "IssueDesktopCredential";
    public const string ExecuteFunction = "ExecuteFunction";
}

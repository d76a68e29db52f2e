namespace Project.Network.PlayFab;

/// <summary>The social network's SDK as the account link uses it.</summary>
public interface IFacebookSignIn
{
    bool IsInitialized { get; }

    void Init(Action onInitialized);

    /// <summary>The access token of the logged-in user, or null when nobody is logged in.</summary>
    string? CurrentAccessToken { get; }

    /// <summary>Asks the user to log in with read permissions; answers an error text (empty on success) and the token.</summary>
    void LogInWithReadPermissions(Action<string, string?> onAnswer);
}

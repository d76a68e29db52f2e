/*
 * Carries a Facebook access token to sign in; LoginResult is the answer.
 */
namespace Platform.Backend.Wire;

public sealed record LoginWithFacebookRequest(string AccessToken, bool CreateAccount);

/*
 * Carries a Google server auth code to sign in, answered by LoginResult.
 */
namespace Platform.Backend.Wire;

public sealed record LoginWithGoogleRequest(string ServerAuthCode, bool CreateAccount);

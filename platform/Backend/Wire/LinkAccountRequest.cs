namespace Platform.Backend.Wire;

/// <summary>The provider credential (server auth code, access token or identity token) to link.</summary>
public sealed record LinkAccountRequest(string Token, bool ForceLink);

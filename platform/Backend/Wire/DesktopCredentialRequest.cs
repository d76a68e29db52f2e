namespace Platform.Backend.Wire;

/// <summary>Asks the game service for a stand-in provider credential ("Google" or "Facebook") of this installation.</summary>
public sealed record DesktopCredentialRequest(string? Provider, string? InstallId);

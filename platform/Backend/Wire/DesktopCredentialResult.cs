namespace Platform.Backend.Wire;

/// <summary>A short-lived credential the service accepts for the provider's sign-in and link.</summary>
public sealed record DesktopCredentialResult(string Credential);

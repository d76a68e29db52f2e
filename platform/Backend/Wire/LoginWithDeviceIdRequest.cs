namespace Platform.Backend.Wire;

/// <summary>Guest sign-in by the random install id the client keeps in its data folder.</summary>
public sealed record LoginWithDeviceIdRequest(string DeviceId, bool CreateAccount);

namespace Platform.Backend.Wire;

/// <summary>A provider linked to the account: 4 Google, 9 Facebook, 19 Apple.</summary>
public sealed record LinkedAccount(int Platform);

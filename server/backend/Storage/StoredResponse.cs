namespace Backend.Storage;

/// <summary>A saved answer and the fingerprint of the request (operation and body) it answered.</summary>
public sealed record StoredResponse(string Fingerprint, string Response);
